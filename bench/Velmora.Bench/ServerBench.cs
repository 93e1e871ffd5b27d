/*
 * Measures how fast the reference server answers on loopback, with the server and its clients in
 * one process. RunAsync starts the server in a temporary folder, warms it up, and passes Get or
 * Post as a delegate to Load, which runs timed workers and returns a Result that Report prints. It
 * then drives the server and MinimalEndpoint in turn with the same submission, which shows what
 * the server costs beyond parsing and one insert. The percentile code relies on Load returning
 * sorted latencies. Both servers must be down before the temporary folder is deleted.
 */
using System.Diagnostics;
using System.Text;
using Velmora.Server;

namespace Velmora.Bench;

/// <summary>
/// The reference server on loopback with keep-alive: script record GETs (one connection, then several)
/// and submission POSTs, each for a fixed time, with per-request latencies.
/// </summary>
public sealed class ServerBench : IBenchmark
{
    private const string RecordPath = "/api/v1/gsequences/64b100000000000000000101";

    public string Name => "server";
    public string Description => "reference server: script GETs/s and p99 on loopback, submission POSTs/s";

    public async Task RunAsync(string[] args)
    {
        var seconds = args.Length > 0 && double.TryParse(args[0], out var s) ? s : 5;
        var root = Path.Combine(Path.GetTempPath(), "velmora-bench-server-" + Guid.NewGuid().ToString("N"));
        // The clients send the same BenchKeys.ApiKey that is set here, and the invite carries the
        // email and assessment id of SampleSubmission. Changing one side alone could get posts
        // refused, and the first error status ends the run.
        var server = await ReferenceServer.StartAsync(new ServerOptions
        {
            DataFolder = root,
            ContentFolder = FindContent(),
            LoggerProvider = Microsoft.Extensions.Logging.Abstractions.NullLoggerProvider.Instance,
            ApiKey = BenchKeys.ApiKey,
            AccessToken = BenchKeys.AccessToken,
            MailerKey = BenchKeys.MailerKey,
            // submissions are taken only from invited candidates
            DemoInvites = [new InviteSeed { Email = "ann@velmora.example", Code = "ANNLEE0001", AssessmentId = "64a1c0de5eed000000000001" }],
        });
        try
        {
            var submission = Encoding.UTF8.GetBytes(SampleSubmission);
            await Load(server.BaseAddress, 1, 1, Get); // warm-up
            await Load(server.BaseAddress, 1, 1, Post(submission));

            Report("GET script record, 1 connection", await Load(server.BaseAddress, 1, seconds, Get));
            Report("GET script record, 8 connections", await Load(server.BaseAddress, 8, seconds, Get));
            Report("POST submission, 1 connection", await Load(server.BaseAddress, 1, seconds, Post(submission)));
            Report("POST submission, 8 connections", await Load(server.BaseAddress, 8, seconds, Post(submission)));
            Console.WriteLine($"({Environment.ProcessorCount} logical CPUs, client and server in one process, {seconds:0} s per row)");

            // submissions against a minimal endpoint that parses the same JSON and inserts it through one
            // prepared statement (the floor), alternated, three rounds
            await using var floor = await MinimalEndpoint.Start(root);
            await Load(floor.BaseAddress, 1, 1, Post(submission));
            Console.WriteLine();
            Console.WriteLine("| Connections | Server, POSTs/s | Floor, POSTs/s | Ratio (median) | Server p99 | Floor p99 |");
            Console.WriteLine("|---|---|---|---|---|---|");
            foreach (var connections in new[] { 8, 64 })
            {
                var ours = new List<Result>();
                var theirs = new List<Result>();
                for (var round = 0; round < 3; round++)
                {
                    ours.Add(await Load(server.BaseAddress, connections, seconds, Post(submission)));
                    theirs.Add(await Load(floor.BaseAddress, connections, seconds, Post(submission)));
                }
                double Rate(Result r) => r.Requests / r.Seconds;
                // The ratio is server over floor, so a value below 1 means the server is slower:
                // medians of 8,000 and 10,000 posts per second print 0.80x.
                Console.WriteLine($"| {connections} | {ChildRuns.Spread(ours.Select(Rate), "N0")} | {ChildRuns.Spread(theirs.Select(Rate), "N0")} | " +
                    $"{ChildRuns.Median(ours.Select(Rate)) / ChildRuns.Median(theirs.Select(Rate)):0.00}x | {ChildRuns.Spread(ours.Select(r => P99(r)), "0.0")} ms | {ChildRuns.Spread(theirs.Select(r => P99(r)), "0.0")} ms |");
            }
        }
        finally
        {
            // The floor belongs to the try block and is disposed when that block ends, so its
            // database is closed by now. The server is stopped before the delete because it still
            // works in the same folder.
            await server.StopAsync();
            Directory.Delete(root, recursive: true);
        }
    }

    private static async Task<HttpResponseMessage> Get(HttpClient client) =>
        await client.GetAsync(RecordPath);

    /// <summary>
    /// The byte array is only read, so the workers can share it, while the content object and its
    /// header are new for each call.
    /// </summary>
    private static Func<HttpClient, Task<HttpResponseMessage>> Post(byte[] body) => async client =>
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new("application/json");
        return await client.PostAsync("/api/v1/score", content);
    };

    /// <summary>
    /// LatenciesMs is in ascending order and Requests equals its length; the percentile methods
    /// index into it directly, so it must hold at least one value.
    /// </summary>
    private sealed record Result(int Requests, double Seconds, double[] LatenciesMs);

    /// <summary>Each worker owns one keep-alive connection and sends its next request as soon as the last is answered.</summary>
    private static async Task<Result> Load(Uri baseAddress, int workers, double seconds, Func<HttpClient, Task<HttpResponseMessage>> send)
    {
        // One deadline serves all workers. It is checked only before a request is sent, so a
        // request under way at the deadline is still finished and counted, and the run lasts
        // slightly longer than asked.
        var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        var clock = Stopwatch.StartNew();
        var perWorker = await Task.WhenAll(Enumerable.Range(0, workers).Select(_ => Task.Run(async () =>
        {
            // A handler of its own, limited to one connection, keeps workers from sharing a pool;
            // the worker count is therefore the connection count.
            using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1 }) { BaseAddress = baseAddress };
            client.DefaultRequestHeaders.Add("api-key", BenchKeys.ApiKey);
            var latencies = new List<double>(100_000);
            while (Stopwatch.GetTimestamp() < until)
            {
                var start = Stopwatch.GetTimestamp();
                using var response = await send(client);
                // The body is read before the time is taken, so the latency covers the whole
                // answer and not just the headers.
                await response.Content.ReadAsByteArrayAsync();
                // Errors can be answered much faster than real work, so counting them would
                // flatter the rate.
                if (!response.IsSuccessStatusCode) throw new InvalidOperationException($"status {(int)response.StatusCode}");
                latencies.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            return latencies;
        })));
        var all = perWorker.SelectMany(l => l).Order().ToArray();
        return new Result(all.Length, clock.Elapsed.TotalSeconds, all);
    }

    /// <summary>
    /// Takes the value at 99 percent of the sorted list: with 1,000 latencies that is index 990,
    /// which leaves nine slower ones.
    /// </summary>
    private static double P99(Result r) => r.LatenciesMs[Math.Min(r.LatenciesMs.Length - 1, (int)(0.99 * r.LatenciesMs.Length))];

    /// <summary>The floor: parse the submission, insert it with one prepared statement on one connection (WAL, synchronous NORMAL).</summary>
    private sealed class MinimalEndpoint : IAsyncDisposable
    {
        private readonly Microsoft.AspNetCore.Builder.WebApplication _app;
        private readonly Microsoft.Data.Sqlite.SqliteConnection _db;

        private MinimalEndpoint(Microsoft.AspNetCore.Builder.WebApplication app, Microsoft.Data.Sqlite.SqliteConnection db) => (_app, _db) = (app, db);

        /// <summary>
        /// The app is told to use port 0, so this holds the real port only after StartAsync; Start
        /// hands out an instance only once that has completed.
        /// </summary>
        public Uri BaseAddress => new(_app.Urls.First());

        public static async Task<MinimalEndpoint> Start(string folder)
        {
            var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(folder, "floor.db")}");
            db.Open();
            using (var setup = db.CreateCommand())
            {
                // The synchronous setting belongs to the connection and not the file, so it has to
                // be made on the connection that does the inserts.
                setup.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; CREATE TABLE scores (id INTEGER PRIMARY KEY, email TEXT, body TEXT)";
                setup.ExecuteNonQuery();
            }
            var insert = db.CreateCommand();
            insert.CommandText = "INSERT INTO scores (email, body) VALUES ($email, $body)";
            var email = insert.Parameters.Add("$email", Microsoft.Data.Sqlite.SqliteType.Text);
            var body = insert.Parameters.Add("$body", Microsoft.Data.Sqlite.SqliteType.Text);
            insert.Prepare();
            var gate = new Lock();
            var builder = Microsoft.AspNetCore.Builder.WebApplication.CreateEmptyBuilder(new());
            Microsoft.AspNetCore.Hosting.WebHostBuilderKestrelExtensions.UseKestrelCore(builder.WebHost);
            Microsoft.AspNetCore.Hosting.HostingAbstractionsWebHostBuilderExtensions.UseUrls(builder.WebHost, "http://127.0.0.1:0");
            Microsoft.Extensions.DependencyInjection.RoutingServiceCollectionExtensions.AddRoutingCore(builder.Services);
            var app = builder.Build();
            // The path matches the server's, so the same Post delegate drives both. Reading and
            // parsing happen outside the lock and can run in parallel; only the insert is
            // serialized.
            Microsoft.AspNetCore.Builder.EndpointRouteBuilderExtensions.MapPost(app, "/api/v1/score", async (Microsoft.AspNetCore.Http.HttpRequest request) =>
            {
                using var reader = new StreamReader(request.Body);
                var text = await reader.ReadToEndAsync();
                using var json = System.Text.Json.JsonDocument.Parse(text);
                // Setting the values and running the insert must be one step, or a second request
                // could replace the email or body before the first is written.
                lock (gate)
                {
                    email.Value = json.RootElement.GetProperty("email").GetString();
                    body.Value = text;
                    insert.ExecuteNonQuery();
                }
                return Microsoft.AspNetCore.Http.Results.Text("""{"res_code":1,"res_msg":"Score saved"}""", "application/json");
            });
            await app.StartAsync();
            return new MinimalEndpoint(app, db);
        }

        public async ValueTask DisposeAsync()
        {
            // Stopping the app comes first so that handlers do not meet a closed connection.
            // Clearing the pools comes last because a pooled connection keeps floor.db open after
            // Dispose, which can block the folder's deletion; it affects the whole process, not
            // just this connection.
            await _app.StopAsync();
            await _app.DisposeAsync();
            _db.Dispose();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        }
    }

    private static void Report(string what, Result r)
    {
        double Percentile(double p) => r.LatenciesMs[Math.Min(r.LatenciesMs.Length - 1, (int)(p * r.LatenciesMs.Length))];
        Console.WriteLine($"| {what} | {r.Requests / r.Seconds:N0}/s | p50 {Percentile(0.50):0.000} ms | p99 {Percentile(0.99):0.000} ms | {r.Requests:N0} requests |");
    }

    private static string FindContent()
    {
        // Climbs from the working folder to the drive root, then does the same from the program's
        // folder. The nearest folder with content/script wins, and its content folder is returned,
        // not the script folder.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (Directory.Exists(Path.Combine(dir.FullName, "content", "script"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/script not found");
    }

    /// <summary>
    /// The id and email repeat those of the invite in RunAsync. Submission puts values into the
    /// JSON as they are, without escaping, so they must not contain quotes or backslashes.
    /// </summary>
    private static readonly string SampleSubmission = Submission("64a1c0de5eed000000000001", "Ann", "Lee", "ann@velmora.example");

    /// <summary>A whole submission as the app sends it: the risk and elevator records filled, the others empty.</summary>
    internal static string Submission(string assessmentId, string firstname, string lastname, string email) => """
        {"game_id":"595b03f0ca0e02613ea98767","assessment_id":"#ASSESSMENT#","firstname":"#FIRST#","lastname":"#LAST#",
        "email":"#EMAIL#","gender":"Female","age":29,
        "questions":[{"question":"First challenge approach","response":2,"TimeStamp":1700000000}],
        "minigames":{"ElevatorTask":{"Deviation1":1,"Deviation2":0,"Correct1":3,"Correct2":4,"duration":61.5,"TimeStamp":1700000001,"valid":1},
        "CriticalThinkingTask":{"Right":0,"Wrong":0,"Score":0,"TimeStamp":0,"valid":0},
        "WhaleSpountingTask":{"RightVideo":0,"RIError":0,"duration":0,"TimeStamp":0,"valid":0},
        "MazeTask":{"Time":0,"Steps":0,"FirstStepTime":0,"duration":0,"TimeStamp":0,"valid":0},
        "MazeDataWithCompetition":{"Time":200,"Steps":0,"FirstStepTime":0,"duration":0,"TimeStamp":0,"valid":0},
        "RiskTakingTask":{"LogicPercent":62.5,"RiskPercent":37.5,"Attempts":8,"duration":95.25,"TimeStamp":1700000002,"valid":1},
        "NineDotsTask":{"Success":0,"Surrender":0,"Time":0,"OTBAttempts":0,"duration":0,"TimeStamp":0,"valid":0},
        "PackingTask":{"Attempts":0,"averageTime":0,"duration":0,"TimeStamp":0,"valid":0},
        "MapingTask":{"Attempts":0,"CorrectItems":0,"Time":0,"duration":0,"TimeStamp":0,"valid":0},
        "ConvincingZoya":{"Ethos":0,"Pathos":0,"Logos":0,"PJBombs":0,"TotalClicks":0,"Time":0,"duration":0,"TimeStamp":0,"valid":0},
        "ConvincingTarika":{"Ethos":0,"Pathos":0,"Logos":0,"PJBombs":0,"TotalClicks":0,"Time":0,"duration":0,"TimeStamp":0,"valid":0},
        "Multitasking":{"WhistleMan":"","ZoyaLoc":"","AnandLoc":"","TarikaLoc":"","KoshiLoc":"","duration":0,"TimeStamp":0,"valid":0}}}
        """.Replace("#ASSESSMENT#", assessmentId).Replace("#FIRST#", firstname).Replace("#LAST#", lastname).Replace("#EMAIL#", email);
}
