namespace Wyth.Server.Data;

public enum DatabaseEngine { Sqlite, Postgres }
