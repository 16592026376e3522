using Npgsql;

namespace Marbles.Server.Storage;

/// <summary>
/// A `postgres://user:password@host:port/name?sslmode=…` address as Npgsql's connection settings,
/// built field by field (never by pasting text), so nothing in the address can add a setting.
/// </summary>
public static class DatabaseUrl
{
    public static bool IsPostgres(string url) =>
        url.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase);

    public static string ToConnectionString(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !IsPostgres(url) || uri.Host.Length == 0)
        {
            throw new ArgumentException("the database address is not postgres://user:password@host:port/name");
        }

        var b = new NpgsqlConnectionStringBuilder
        {
            Host = uri.Host,
            Port = uri.IsDefaultPort || uri.Port < 0 ? 5432 : uri.Port,
            Database = Uri.UnescapeDataString(uri.AbsolutePath.TrimStart('/')),
            ApplicationName = "marbles-scores",
        };
        if (uri.UserInfo.Length > 0)
        {
            var parts = uri.UserInfo.Split(':', 2);
            b.Username = Uri.UnescapeDataString(parts[0]);
            if (parts.Length == 2)
            {
                b.Password = Uri.UnescapeDataString(parts[1]);
            }
        }

        foreach (var pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=', 2);
            var value = kv.Length == 2 ? Uri.UnescapeDataString(kv[1]) : "";
            switch (Uri.UnescapeDataString(kv[0]).ToLowerInvariant())
            {
                case "sslmode":
                    b.SslMode = Enum.Parse<SslMode>(value, ignoreCase: true);
                    break;
                case "pool_max":
                    b.MaxPoolSize = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
                    break;
                default:
                    throw new ArgumentException($"the database address has an unknown setting \"{kv[0]}\"");
            }
        }

        return b.ConnectionString;
    }
}
