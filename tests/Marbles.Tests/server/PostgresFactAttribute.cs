namespace Marbles.Tests.Server;

/// <summary>
/// A test that needs a real PostgreSQL: it runs when MARBLES_TEST_POSTGRES gives a server's
/// postgres:// address (`.ci/run` starts a throw-away one and sets it) and is skipped, saying so,
/// when it does not.
/// </summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestPostgres.Url is null)
        {
            Skip = $"{TestPostgres.Variable} is not set: no PostgreSQL to test against (.ci/run starts one)";
        }
    }
}
