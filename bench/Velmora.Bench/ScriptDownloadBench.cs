/*
 * Compares the game's script download with plain HTTP requests for the same records. RunAsync
 * writes a generated script to a temporary folder, starts the reference server on it, and
 * alternates Game, which drives GameManager in a headless host, with Floor, which fetches the
 * records one by one. Both return seconds for a whole download, which are divided by the number of
 * records before the medians are compared. The server and both clients share the API key in
 * BenchKeys.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Game;
using Velmora.Server;

namespace Velmora.Bench;

/// <summary>
/// The script download in the headless host against the reference server on loopback, per record,
/// against the same number of sequential GETs from a bare HttpClient (the floor).
/// </summary>
public sealed class ScriptDownloadBench : IBenchmark
{
    private const int Steps = 200;

    public string Name => "script-download";
    public string Description => $"download a {Steps}-step script through the game vs a bare HttpClient loop";

    public async Task RunAsync(string[] args)
    {
        // Without a numeric first argument there are five rounds.
        var rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 5;
        var root = Path.Combine(Path.GetTempPath(), "velmora-bench-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(root, "content");
        // The content is written before the server that serves it starts.
        var ids = WriteScript(content);
        var server = await ReferenceServer.StartAsync(new ServerOptions
        {
            DataFolder = Path.Combine(root, "server"),
            ContentFolder = content,
            LoggerProvider = Microsoft.Extensions.Logging.Abstractions.NullLoggerProvider.Instance,
            ApiKey = BenchKeys.ApiKey,
            AccessToken = BenchKeys.AccessToken,
            MailerKey = BenchKeys.MailerKey,
        });
        try
        {
            var baseAddress = server.BaseAddress.ToString().TrimEnd('/');
            var records = ids.Count + 1; // the game record, then one sequence per step
            // Round 0 uses the folder "game0" and its time is dropped, so start-up costs such as
            // JIT compilation stay out of the figures. The measured rounds count from 1.
            Game(baseAddress, root, 0); // warm-up of both paths
            await Floor(baseAddress, ids);

            var game = new List<double>();
            var floor = new List<double>();
            for (var i = 1; i <= rounds; i++)
            {
                // Each round gets a data folder of its own, so no download finds the cache of an
                // earlier one. With 201 records, 0.402 s comes to 2 ms each.
                game.Add(Game(baseAddress, root, i) / records);
                floor.Add(await Floor(baseAddress, ids) / records);
            }
            var g = Median(game);
            var f = Median(floor);
            Console.WriteLine($"records per download: {records}; rounds: {rounds} (median)");
            Console.WriteLine($"game (headless host, frames as fast as possible): {g * 1000:F3} ms per record");
            Console.WriteLine($"bare HttpClient loop:                            {f * 1000:F3} ms per record");
            Console.WriteLine($"ratio: {g / f:F2}x");
        }
        finally
        {
            // The server is stopped first, as its data folder lies under the root deleted next.
            await server.StopAsync();
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Writes one file per sequence plus the game record that lists them, and returns the sequence
    /// ids in step order for Floor to request.
    /// </summary>
    internal static List<string> WriteScript(string content)
    {
        foreach (var kind in new[] { "games", "gsequences" }) Directory.CreateDirectory(Path.Combine(content, "script", kind));
        var steps = new JsonArray();
        var ids = new List<string>();
        for (var i = 0; i < Steps; i++)
        {
            // Three characters and 21 padded digits make an id of 24. The prefix 64d marks
            // sequences and 64e the steps that point to them, so the two sets cannot collide.
            var id = "64d" + i.ToString("D21");
            ids.Add(id);
            steps.Add(new JsonObject { ["order"] = i, ["_id"] = "64e" + i.ToString("D21"), ["category"] = "gsequences", ["sequenceid"] = id });
            var line = new JsonObject { ["_id"] = id, ["text"] = "A line of the story number " + i, ["character"] = new JsonObject { ["name"] = "Zoya" }, ["background"] = "Harbour" };
            File.WriteAllText(Path.Combine(content, "script", "gsequences", id + ".json"), new JsonObject
            {
                ["_id"] = id, ["name"] = "Sequence " + i, ["__v"] = 0, ["music"] = "Start", ["music_volume"] = "Medium",
                ["data"] = new JsonArray(line),
            }.ToJsonString());
        }
        // Comes after the loop because the record holds the steps collected there.
        File.WriteAllText(Path.Combine(content, "script", "games", ScriptIds.DefaultGame + ".json"),
            new JsonObject { ["_id"] = ScriptIds.DefaultGame, ["name"] = "Bench", ["__v"] = 0, ["sequences"] = steps }.ToJsonString());
        // Not added to ids, so Floor does not request it and it is not counted among the records.
        File.WriteAllText(Path.Combine(content, "script", "gsequences", ScriptIds.ProbeSequence + ".json"),
            """{"_id":"5956322a8623f64089c40a0a","name":"Probe","data":[{"text":"Bandicoot"}]}""");
        return ids;
    }

    /// <summary>Seconds for one whole download through the controller, from the call to the cache written.</summary>
    private static double Game(string baseAddress, string root, int round)
    {
        var registry = new SceneRegistry().Add("LoginScreen", s => s.CreateRoot("login"));
        using var host = new HeadlessHost(registry, new EngineOptions
        {
            DataFolderPath = Path.Combine(root, "game" + round),
            FileLog = false,
        });
        var gm = GameManager.Create(host.Engine, new GameConfig { ServerBaseAddress = baseAddress, ApiKey = BenchKeys.ApiKey });
        // Stands in for the login screen, so the end of the download can be seen from the loop
        // below.
        var screen = new DoneScreen();
        gm.LoginScreen = screen;
        host.Step();
        gm.isConnected = true; // the probe's timing is not part of the measurement

        // The clock starts once the host and manager are set up, so only the download is timed.
        var watch = Stopwatch.StartNew();
        gm.LoadOrDownloadData();
        // Steps the host until the screen reports an end, good or bad. A sleep of 0 adds no pause
        // between frames that would count as download time.
        if (!host.RunUntilReal(() => screen.Done, 120, sleepMs: 0)) throw new TimeoutException("download did not finish");
        watch.Stop();
        if (!screen.Ok) throw new InvalidOperationException("download failed");
        return watch.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Requests run strictly one after another on a single client, which can keep its connection
    /// open between them. GetStringAsync throws on an error status, so a failed request cannot pass
    /// as a fast one.
    /// </summary>
    private static async Task<double> Floor(string baseAddress, List<string> ids)
    {
        using var client = new HttpClient();
        client.DefaultRequestHeaders.Add("api-key", BenchKeys.ApiKey);
        var watch = Stopwatch.StartNew();
        _ = await client.GetStringAsync(baseAddress + "/api/v1/games/" + ScriptIds.DefaultGame);
        foreach (var id in ids) _ = await client.GetStringAsync(baseAddress + "/api/v1/gsequences/" + id);
        watch.Stop();
        return watch.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// For an even count this is the upper of the two middle values: of four, the third.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>
    /// Only StartFlowChart sets Ok. The download error sets Done alone, which ends the wait in Game
    /// at once and lets it tell failure from success; the other callbacks change nothing.
    /// </summary>
    internal sealed class DoneScreen : ILoginScreen
    {
        public bool Done { get; private set; }
        public bool Ok { get; private set; }
        public void StartFlowChart() { Done = true; Ok = true; }
        public void ShowErrorWhileDownloadingData() => Done = true;
        public void ShowAuthSuccess() { }
        public void ShowAuthFailedError(string text, int check) { }
        public void ShowLogo(Sprite? sprite) { }
        public void SetLoader(float progress) { }
        public void ShowSendingDataError() { }
        public void ShowGameOver() { }
        public void Error2() { }
        public void StartGame2() { }
    }
}
