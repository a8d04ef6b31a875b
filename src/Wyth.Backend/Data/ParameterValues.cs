using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Wyth.Server.Data;

/// <summary>
/// Reads the writer's parameter sets through delegates compiled once per property: read by
/// reflection, the values cost a fifth of each row the writer stores.
/// </summary>
internal static class ParameterValues
{
    private static readonly ConcurrentDictionary<PropertyInfo, Func<object, object?>> getters = new();
    private static readonly ConcurrentDictionary<PropertyInfo, Func<List<object>, Array>> columns = new();

    public static Func<object, object?> Getter(PropertyInfo property) => getters.GetOrAdd(property, static p =>
    {
        var set = Expression.Parameter(typeof(object));
        var read = Expression.Property(Expression.Convert(set, p.DeclaringType!), p);
        return Expression.Lambda<Func<object, object?>>(Expression.Convert(read, typeof(object)), set).Compile();
    });

    /// <summary>The property's value in every set, as an array of its type: PostgreSQL's forms for many rows take one per parameter.</summary>
    public static Array Column(PropertyInfo property, List<object> sets) => columns.GetOrAdd(property, static p =>
        (Func<List<object>, Array>)typeof(ParameterValues).GetMethod(nameof(ColumnOf), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(p.PropertyType).Invoke(null, [p])!)(sets);

    private static Func<List<object>, Array> ColumnOf<T>(PropertyInfo property)
    {
        var set = Expression.Parameter(typeof(object));
        var get = Expression.Lambda<Func<object, T>>(Expression.Property(Expression.Convert(set, property.DeclaringType!), property), set).Compile();
        return sets =>
        {
            var values = new T[sets.Count];
            for (var i = 0; i < values.Length; i++) values[i] = get(sets[i]);
            return values;
        };
    }
}
