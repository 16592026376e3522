namespace Marbles.Server.Storage;

/// <summary>The two databases the service keeps its rows in; the SQL differs only where they do.</summary>
public enum Dialect
{
    Sqlite,
    Postgres,
}
