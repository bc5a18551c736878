using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;

namespace Brillora.Server.Tests;

/// <summary>Where a test's board lives: a fresh SQLite file, a fresh PostgreSQL database, or one with its order in Redis.</summary>
public enum StorageKind
{
    Sqlite,
    Postgres,
    PostgresRedis,
}

/// <summary>A fresh board for one test: its settings, and what to drop when the test is done.</summary>
public sealed class TestBoard : IAsyncDisposable
{
    private TestBoard(string database, string? postgres, string? redisPrefix)
    {
        Database = database;
        Postgres = postgres;
        RedisPrefix = redisPrefix;
    }

    public string Database { get; }
    public string? Postgres { get; }
    public string? RedisPrefix { get; }

    public static TestBoard Create(StorageKind kind) => new(
        Path.Combine(Path.GetTempPath(), "brillora-board-" + Guid.NewGuid().ToString("N") + ".db"),
        kind == StorageKind.Sqlite ? null : TestPostgres.NewDatabase(),
        kind == StorageKind.PostgresRedis ? TestRedis.NewPrefix() : null);

    public void Apply(ServerSettings s)
    {
        s.Database = Database;
        s.Postgres = Postgres;
        s.Redis = RedisPrefix == null ? null : TestRedis.Address;
        s.RedisPrefix = RedisPrefix ?? s.RedisPrefix;
    }

    /// <summary>The same settings as command-line arguments, for a server process.</summary>
    public IEnumerable<string> Arguments()
    {
        yield return "--Brillora:Database=" + Database;
        if (Postgres != null)
            yield return "--Brillora:Postgres=" + Postgres;
        if (RedisPrefix != null)
        {
            yield return "--Brillora:Redis=" + TestRedis.Address;
            yield return "--Brillora:RedisPrefix=" + RedisPrefix;
        }
    }

    public async ValueTask DisposeAsync()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        foreach (var file in new[] { Database, Database + "-wal", Database + "-shm" })
            File.Delete(file);
        if (Postgres != null)
            TestPostgres.Drop(Postgres);
        if (RedisPrefix != null)
            await TestRedis.DropAsync(RedisPrefix);
    }
}

/// <summary>The real server on a free loopback port, over a board of its own, and a client with the codes set.</summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string PublicCode = "test-public";
    public const string PrivateCode = "test-private";

    private readonly WebApplication app;
    private readonly TestBoard? own;

    private TestServer(WebApplication app, string address, TestBoard? own)
    {
        this.app = app;
        this.own = own;
        Address = address;
        Client = NewClient();
    }

    public string Address { get; }
    public HttpClient Client { get; }
    public IServiceProvider Services => app.Services;

    /// <summary>A server over <paramref name="board"/> (kept when the server stops), or over a fresh board of its own.</summary>
    public static async Task<TestServer> StartAsync(StorageKind kind = StorageKind.Sqlite, Action<ServerSettings>? adjust = null,
        TestBoard? board = null, string[]? args = null)
    {
        var own = board == null ? TestBoard.Create(kind) : null;
        try
        {
            var app = ServerApp.Create(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning", .. args ?? []], s =>
            {
                s.PublicCode = PublicCode;
                s.PrivateCode = PrivateCode;
                (board ?? own)!.Apply(s);
                s.ReadsPerMinute = 100_000;
                s.WritesPerMinute = 100_000;
                adjust?.Invoke(s);
            });
            await ServerApp.InitialiseAsync(app);
            await app.StartAsync();
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            return new TestServer(app, address, own);
        }
        catch
        {
            if (own != null)
                await own.DisposeAsync();
            throw;
        }
    }

    /// <summary>A client that sends both codes; tests that check the codes take a bare one.</summary>
    public HttpClient NewClient(string? token = null, bool codes = true)
    {
        var c = new HttpClient { BaseAddress = new Uri(Address) };
        if (codes)
        {
            c.DefaultRequestHeaders.Add("X-Public-Code", PublicCode);
            c.DefaultRequestHeaders.Add("X-Private-Code", PrivateCode);
        }
        if (token != null)
            c.DefaultRequestHeaders.Add("X-Device-Token", token);
        return c;
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        if (own != null)
            await own.DisposeAsync();
    }
}

/// <summary>Small calls of the API shared by the tests.</summary>
public static class Api
{
    public static Task<HttpResponseMessage> Publish(this HttpClient c, string name, object score) =>
        c.PostAsJsonAsync("/leaderboard/scores", new { name, score });

    public static async Task<string> TokenOf(HttpResponseMessage claimed)
    {
        using var doc = JsonDocument.Parse(await claimed.Content.ReadAsStringAsync());
        return doc.RootElement.GetProperty("token").GetString()!;
    }

    public static async Task<(string Name, int Score, long Position)[]> Top(this HttpClient c, int count = 18)
    {
        using var doc = JsonDocument.Parse(await c.GetStringAsync($"/leaderboard/top?count={count}"));
        return doc.RootElement.EnumerateArray()
            .Select(e => (e.GetProperty("name").GetString()!, e.GetProperty("score").GetInt32(), e.GetProperty("position").GetInt64()))
            .ToArray();
    }

    public static async Task<long?> PlaceOf(this HttpClient c, string name)
    {
        var r = await c.GetAsync("/leaderboard/players/" + Uri.EscapeDataString(name));
        if (r.StatusCode == System.Net.HttpStatusCode.NotFound)
            return null;
        using var doc = JsonDocument.Parse(await r.Content.ReadAsStringAsync());
        return doc.RootElement.GetProperty("position").GetInt64();
    }
}

/// <summary>A PostgreSQL server for the tests: $BRILLORA_TEST_POSTGRES names one whose user may create databases.</summary>
public static class TestPostgres
{
    public static readonly string? Admin = Environment.GetEnvironmentVariable("BRILLORA_TEST_POSTGRES");

    private static readonly Lazy<string?> WhyNot = new(() =>
    {
        if (string.IsNullOrEmpty(Admin))
            return "BRILLORA_TEST_POSTGRES is not set";
        try
        {
            using var c = new NpgsqlConnection(Admin);
            c.Open();
            return null;
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException or ArgumentException)
        {
            return "PostgreSQL is not reachable: " + e.Message;
        }
    });

    public static string? WhyNotAvailable => WhyNot.Value;

    /// <summary>Creates an empty database for one test and returns its connection string.</summary>
    public static string NewDatabase()
    {
        string name = "brillora_t_" + Guid.NewGuid().ToString("N")[..12];
        Run($"CREATE DATABASE {name}");
        return new NpgsqlConnectionStringBuilder(Admin) { Database = name }.ToString();
    }

    /// <summary>Drops a database that <see cref="NewDatabase"/> made, closing what still uses it.</summary>
    public static void Drop(string connectionString)
    {
        string name = new NpgsqlConnectionStringBuilder(connectionString).Database!;
        NpgsqlConnection.ClearAllPools();
        Run($"DROP DATABASE IF EXISTS {name} WITH (FORCE)");
    }

    private static void Run(string sql)
    {
        using var c = new NpgsqlConnection(Admin);
        c.Open();
        using var cmd = new NpgsqlCommand(sql, c);
        cmd.ExecuteNonQuery();
    }
}

/// <summary>A Redis server for the tests, at $BRILLORA_TEST_REDIS or 127.0.0.1:6379; each test has keys of its own.</summary>
public static class TestRedis
{
    public static readonly string Address = Environment.GetEnvironmentVariable("BRILLORA_TEST_REDIS") is { Length: > 0 } a ? a : "127.0.0.1:6379";

    private static readonly Lazy<StackExchange.Redis.ConnectionMultiplexer?> Connection = new(() =>
    {
        try
        {
            return StackExchange.Redis.ConnectionMultiplexer.Connect(Address + ",connectTimeout=2000");
        }
        catch (StackExchange.Redis.RedisConnectionException)
        {
            return null;
        }
    });

    public static string? WhyNotAvailable => TestPostgres.WhyNotAvailable
        ?? (Connection.Value is { IsConnected: true } ? null : $"Redis is not reachable at {Address}");

    public static StackExchange.Redis.IDatabase Db => Connection.Value!.GetDatabase();

    public static string NewPrefix() => "brillora-test:" + Guid.NewGuid().ToString("N")[..12];

    public static async Task DropAsync(string prefix)
    {
        foreach (var suffix in new[] { ":order", ":members", ":built", ":rebuilding", ":order:new", ":members:new", ":marks" })
            await Db.KeyDeleteAsync(prefix + suffix);
    }
}

/// <summary>Runs a theory on a fresh SQLite board.</summary>
public sealed class OnSqliteAttribute : Xunit.Sdk.DataAttribute
{
    public override IEnumerable<object[]> GetData(System.Reflection.MethodInfo testMethod) => [[StorageKind.Sqlite]];
}

/// <summary>Runs a theory on a fresh PostgreSQL database; skipped, saying why, where no server is reachable.</summary>
public sealed class OnPostgresAttribute : Xunit.Sdk.DataAttribute
{
    public OnPostgresAttribute()
    {
        if (TestPostgres.WhyNotAvailable is { } why)
            Skip = why;
    }

    public override IEnumerable<object[]> GetData(System.Reflection.MethodInfo testMethod) => [[StorageKind.Postgres]];
}

/// <summary>Runs a theory on PostgreSQL with the order in Redis; skipped, saying why, where either is missing.</summary>
public sealed class OnRedisAttribute : Xunit.Sdk.DataAttribute
{
    public OnRedisAttribute()
    {
        if (TestRedis.WhyNotAvailable is { } why)
            Skip = why;
    }

    public override IEnumerable<object[]> GetData(System.Reflection.MethodInfo testMethod) => [[StorageKind.PostgresRedis]];
}

/// <summary>A fact that needs PostgreSQL; skipped, saying why, where none is reachable.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestPostgres.WhyNotAvailable is { } why)
            Skip = why;
    }
}

/// <summary>A fact that needs PostgreSQL and Redis; skipped, saying why, where either is missing.</summary>
public sealed class RedisFactAttribute : FactAttribute
{
    public RedisFactAttribute()
    {
        if (TestRedis.WhyNotAvailable is { } why)
            Skip = why;
    }
}
