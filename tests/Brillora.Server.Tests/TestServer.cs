using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;

namespace Brillora.Server.Tests;

/// <summary>Where a test's board lives: a fresh SQLite file, or a fresh PostgreSQL database.</summary>
public enum StorageKind
{
    Sqlite,
    Postgres,
}

/// <summary>The real server on a free loopback port, over a board of its own, and a client with the codes set.</summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string PublicCode = "test-public";
    public const string PrivateCode = "test-private";

    private readonly WebApplication app;

    private readonly string? ownDatabase;

    private TestServer(WebApplication app, string address, string? ownDatabase)
    {
        this.app = app;
        this.ownDatabase = ownDatabase;
        Address = address;
        Client = NewClient();
    }

    public string Address { get; }
    public HttpClient Client { get; }

    public static async Task<TestServer> StartAsync(string? database = null, string? postgres = null, Action<ServerSettings>? adjust = null)
    {
        string? own = database == null && postgres == null ? Path.Combine(Path.GetTempPath(), "brillora-board-" + Guid.NewGuid().ToString("N") + ".db") : null;
        database ??= own ?? Path.Combine(Path.GetTempPath(), "brillora-unused.db");
        var app = ServerApp.Create(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning"], s =>
        {
            s.PublicCode = PublicCode;
            s.PrivateCode = PrivateCode;
            s.Database = database;
            s.Postgres = postgres;
            s.ReadsPerMinute = 100_000;
            s.WritesPerMinute = 100_000;
            adjust?.Invoke(s);
        });
        await ServerApp.InitialiseAsync(app);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new TestServer(app, address, own);
    }

    public static Task<TestServer> StartAsync(StorageKind kind, Action<ServerSettings>? adjust = null) =>
        kind == StorageKind.Sqlite ? StartAsync(adjust: adjust) : StartAsync(postgres: TestPostgres.NewDatabase(), adjust: adjust);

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
        if (ownDatabase != null)
            foreach (var file in new[] { ownDatabase, ownDatabase + "-wal", ownDatabase + "-shm" })
                File.Delete(file);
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
        using (var c = new NpgsqlConnection(Admin))
        {
            c.Open();
            using var cmd = new NpgsqlCommand($"CREATE DATABASE {name}", c);
            cmd.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(Admin) { Database = name }.ToString();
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

/// <summary>A fact that needs PostgreSQL; skipped, saying why, where none is reachable.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestPostgres.WhyNotAvailable is { } why)
            Skip = why;
    }
}
