using Marbles.Server.Storage;
using Npgsql;

namespace Marbles.Tests.Server;

/// <summary>The PostgreSQL the tests were given, and a fresh empty database on it for each test that asks.</summary>
public static class TestPostgres
{
    public const string Variable = "MARBLES_TEST_POSTGRES";

    public static string? Url => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } url ? url : null;

    /// <summary>Makes a database of its own on the test server; its postgres:// address.</summary>
    public static async Task<string> NewDatabase()
    {
        var url = Url ?? throw new InvalidOperationException($"{Variable} is not set");
        var name = "marbles_test_" + Guid.NewGuid().ToString("N")[..12];
        await using (var admin = new NpgsqlConnection(DatabaseUrl.ToConnectionString(url)))
        {
            await admin.OpenAsync();
            // The name is made here from hex digits; a database's name cannot be a parameter.
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", admin);
            await create.ExecuteNonQueryAsync();
        }

        var at = new UriBuilder(url) { Path = "/" + name };
        return at.Uri.ToString();
    }
}
