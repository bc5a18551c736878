/*
 * Kills a server process while eight writers publish, restarts it on the same board and checks
 * that each write answered with Created is still there. The acknowledged dictionary links the two
 * halves: writers fill it before the kill, and the checks walk it after the restart. A write whose
 * answer was lost is left out, since the client cannot know whether it was stored.
 */
using System.Collections.Concurrent;
using System.Net;
using Microsoft.Data.Sqlite;

namespace Brillora.Server.Tests;

public sealed class CrashTests
{
    [Theory, OnSqlite, OnRedis]
    public async Task Killing_the_server_during_writes_keeps_every_acknowledged_write(StorageKind kind)
    {
        await using var board = TestBoard.Create(kind);
        string database = board.Database;
        var acknowledged = new ConcurrentDictionary<string, int>();

        using (var server = await ServerProcess.StartAsync(board))
        {
            using var client = server.NewClient();
            using var enough = new CancellationTokenSource();
            var writers = Enumerable.Range(0, 8).Select(w => Task.Run(async () =>
            {
                for (int i = 0; !enough.IsCancellationRequested; i++)
                {
                    try
                    {
                        // The writer's number is part of the name, so writers do not compete for
                        // names, yet they repeat each other's scores and so produce ties.
                        var r = await client.Publish($"W{w}-{i}", i);
                        if (r.StatusCode == HttpStatusCode.Created)
                            acknowledged[$"W{w}-{i}"] = i;
                        // Stops the writers should they get this far before the kill lands.
                        if (acknowledged.Count >= 300)
                            enough.Cancel();
                    }
                    catch (HttpRequestException)
                    {
                        return; // the server is gone
                    }
                }
            })).ToArray();
            // Waits for a good number of acknowledged writes, then kills at half the writers' own
            // limit, so that requests are likely still under way.
            while (acknowledged.Count < 150)
                await Task.Delay(5);
            server.Kill();
            // The writers must finish before the dictionary is read, or an answer could still be
            // added during the checks.
            await Task.WhenAll(writers);
        }

        using (var restarted = await ServerProcess.StartAsync(board))
        {
            using var client = restarted.NewClient();
            // In the order itself, not only found by a look-up (which would repair a missing one on the way).
            if (board.RedisPrefix != null)
                foreach (var name in acknowledged.Keys)
                    Assert.True(await TestRedis.Db.HashExistsAsync(board.RedisPrefix + ":members", Brillora.Leaderboard.ScoreRules.KeyOf(name)),
                        $"acknowledged {name} is not in the order");
            var places = new List<long>();
            foreach (var (name, score) in acknowledged)
            {
                // The status is checked first, so a lost name fails with its own message before
                // its place is read.
                var found = await client.GetAsync("/leaderboard/players/" + name);
                Assert.True(found.StatusCode == HttpStatusCode.OK, $"acknowledged {name} was lost");
                places.Add((await client.PlaceOf(name))!.Value);
            }
            // Tied scores still need places of their own; two names on one place would make the
            // distinct count smaller.
            Assert.Equal(places.Count, places.Distinct().Count());
        }
        if (kind != StorageKind.Sqlite)
            return;
        // Opens the file directly, after the restarted server has been disposed, so SQLite itself
        // judges it; a sound database gives the single value "ok".
        using var check = new SqliteConnection($"Data Source={database}");
        check.Open();
        using var cmd = check.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check";
        Assert.Equal("ok", cmd.ExecuteScalar());
        check.Close();
    }
}
