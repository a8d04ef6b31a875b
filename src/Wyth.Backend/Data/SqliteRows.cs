using System.Reflection;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Wyth.Server.Data;

/// <summary>
/// One statement prepared on the writer's SQLite connection and run over many parameter sets with
/// SQLite's own calls, inside the writer's transaction: through an ADO.NET command each set cost
/// more than twice what SQLite spends on the row itself.
/// </summary>
internal sealed class SqliteRows : IDisposable
{
    private readonly sqlite3 db;
    private readonly sqlite3_stmt statement;
    private readonly (int Index, Func<object, object?> Value)[] parameters;

    /// <param name="properties">The parameter set's properties; each @Name of the text takes the property Name.</param>
    public SqliteRows(SqliteConnection connection, string sql, PropertyInfo[] properties)
    {
        db = connection.Handle ?? throw new InvalidOperationException("The writer's SQLite connection is not open");
        Check(raw.sqlite3_prepare_v2(db, sql, out statement), sql);
        parameters = [.. properties
            .Select(p => (Index: raw.sqlite3_bind_parameter_index(statement, "@" + p.Name), Value: ParameterValues.Getter(p)))
            .Where(p => p.Index > 0)];
        if (parameters.Length != raw.sqlite3_bind_parameter_count(statement))
        {
            statement.Dispose();
            throw new InvalidOperationException($"A parameter of this statement has no property of the same name in {properties.FirstOrDefault()?.DeclaringType?.Name}: {sql}");
        }
    }

    public void Execute(List<object> sets)
    {
        foreach (var set in sets)
        {
            foreach (var (index, value) in parameters) Bind(index, value(set));
            var result = raw.sqlite3_step(statement);
            // Read before the reset, which leaves the statement ready for the next set either way.
            var error = result == raw.SQLITE_DONE ? null : raw.sqlite3_errmsg(db).utf8_to_string();
            raw.sqlite3_reset(statement);
            raw.sqlite3_clear_bindings(statement);
            if (error is not null) throw new SqliteException($"SQLite Error {result}: '{error}'.", result, raw.sqlite3_extended_errcode(db));
        }
    }

    private void Bind(int index, object? value) => Check(value switch
    {
        null => raw.sqlite3_bind_null(statement, index),
        string text => raw.sqlite3_bind_text(statement, index, text),
        int number => raw.sqlite3_bind_int(statement, index, number),
        long number => raw.sqlite3_bind_int64(statement, index, number),
        double number => raw.sqlite3_bind_double(statement, index, number),
        byte[] bytes => raw.sqlite3_bind_blob(statement, index, bytes),
        _ => throw new NotSupportedException($"The writer binds no {value.GetType().Name} values"),
    }, null);

    private void Check(int result, string? sql)
    {
        if (result == raw.SQLITE_OK) return;
        var error = raw.sqlite3_errmsg(db).utf8_to_string();
        throw new SqliteException($"SQLite Error {result}: '{error}'{(sql is null ? "" : $" in: {sql}")}.", result, raw.sqlite3_extended_errcode(db));
    }

    public void Dispose() => statement.Dispose();
}
