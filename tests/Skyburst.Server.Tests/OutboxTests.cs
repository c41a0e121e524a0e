/*
 * Takes one replay through an outage: a first outbox queues it while nothing listens on the chosen
 * port, then a second outbox on the same folder delivers it once a server starts there. The replay
 * itself passes between the two outboxes only through that folder. Delivery runs in the
 * background, so the test polls for each state before asserting on it.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Skyburst.Game.Board;
using Skyburst.Server.Storage;

namespace Skyburst.Server.Tests;

/// <summary>The game's side of the board against a real server on loopback: nothing lost while it is away.</summary>
public class OutboxTests
{
    /// <summary>
    /// Binding to port 0 lets the system pick a free port, which must be read before the listener
    /// stops. The test needs the number before any server exists, because the outbox must first
    /// fail on the address the server later takes.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static async Task<WebApplication> StartServer(int port, string dataDir)
    {
        var app = BoardServer.Build(new[] { "--urls", $"http://127.0.0.1:{port}", "--data-dir", dataDir }, b => b.Logging.ClearProviders());
        await app.StartAsync();
        return app;
    }

    private static async Task Until(Func<bool> done, string what)
    {
        // Up to 200 waits of 50 ms give about ten seconds; the check after the loop also catches a
        // condition met during the last wait.
        for (int i = 0; i < 200 && !done(); i++) await Task.Delay(50);
        Assert.True(done(), what);
    }

    [Fact]
    public async Task A_game_queued_while_the_server_is_away_survives_a_restart_of_the_game_and_arrives_when_it_is_back()
    {
        string root = Path.Combine(Path.GetTempPath(), "skyburst-outbox-" + Guid.NewGuid().ToString("N"));
        int port = FreePort();
        var address = new Uri($"http://127.0.0.1:{port}/");
        using var client = new BoardClient(address, TimeSpan.FromSeconds(5));
        string queue = Path.Combine(root, "game", WorldBoard.QueueFolderName);
        try
        {
            var game = Games.Classic[2];
            using (var first = new BoardOutbox(queue, () => client))
            {
                first.Start();
                first.Add(game.ToBytes, "Offline");
                await Until(() => first.ServerDown, "the outbox never noticed the server was away");
                Assert.Contains(first.TakeMessages(), m => m.Level == Skyburst.Platform.LogLevel.Warning && m.Text.Contains("does not answer", StringComparison.Ordinal));
                // The failed send must leave the replay queued.
                Assert.Equal(1, first.Waiting);
            }
            // The game quit and started again; the server comes back after the outbox is up and retrying.
            using var second = new BoardOutbox(queue, () => client);
            second.Start();
            await using var server = await StartServer(port, Path.Combine(root, "server"));
            await Until(() => second.Waiting == 0 && !second.ServerDown, "the queued replay never arrived");
            Assert.Empty(Directory.GetFiles(queue, "*" + BoardOutbox.Extension));
            var store = server.Services.GetRequiredService<BoardStore>();
            Assert.Equal((1, 0), await store.CountAsync());
            var entry = Assert.Single(await client.BoardAsync("classic/normal"));
            Assert.Equal(("Offline", 1), (entry.Name, entry.Rank));
            Assert.Equal(game.ToBytes(), await client.ReplayAsync(entry.Id));
        }
        finally
        {
            // The second outbox and the server are declared inside the try, so both are disposed
            // before their folders are deleted. An IOException here, including a missing folder,
            // does not fail the test.
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
