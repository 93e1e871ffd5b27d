/*
 * Measures how many submissions per second the server, started as separate processes, stores for
 * 64 clients. RunAsync prints a SQLite row first and, when a PostgreSQL connection string is in
 * the environment, a row for each process count, each on a database made for that row and dropped
 * afterwards. Run starts the servers through StartServer, loads them twice with Load, once as
 * warm-up, and kills them before deleting their folder. The invites StartServer configures and the
 * bodies the clients post are built from the same client numbers and must stay in step.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Npgsql;

namespace Velmora.Bench;

/// <summary>
/// Submissions under load from 64 concurrent clients: the standalone server on SQLite, and on PostgreSQL with one
/// and with two server processes sharing the database (clients spread over the processes as a balancer would).
/// Every post is a new submission with its own Idempotency-Key, so every one is stored.
/// </summary>
public sealed partial class SubmissionScaleBench : IBenchmark
{
    private const int Clients = 64;

    public string Name => "server-scale";
    public string Description => "submissions/s and p99, 64 clients: SQLite, PostgreSQL with 1 and 2 server processes";

    public async Task RunAsync(string[] args)
    {
        var seconds = args.Length > 0 && double.TryParse(args[0], CultureInfo.InvariantCulture, out var s) ? s : 10;
        var postgres = Environment.GetEnvironmentVariable("VELMORA_TEST_POSTGRES");
        Console.WriteLine("| Store | Server processes | Clients | Submissions/s | p50 | p99 | Submissions |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        await Run("SQLite", null, 1, seconds);
        if (string.IsNullOrEmpty(postgres))
        {
            Console.WriteLine("(PostgreSQL rows skipped: set VELMORA_TEST_POSTGRES, e.g. eval \"$(.ci/postgres start)\")");
            return;
        }
        foreach (var processes in new[] { 1, 2 })
        {
            var database = "velmora_bench_" + Guid.NewGuid().ToString("N");
            await Execute(postgres, $"CREATE DATABASE {database}");
            try
            {
                // Only the database name is replaced; host and login stay those of the given
                // connection string.
                await Run("PostgreSQL", new NpgsqlConnectionStringBuilder(postgres) { Database = database }.ConnectionString, processes, seconds);
            }
            finally
            {
                NpgsqlConnection.ClearAllPools();
                // Run has killed its servers by now, but PostgreSQL may not have noticed their
                // closed connections yet, and a database with open sessions cannot be dropped;
                // FORCE ends those.
                await Execute(postgres, $"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
            }
        }
        Console.WriteLine($"({Environment.ProcessorCount} logical CPUs shared by clients, servers and the database; {seconds:0} s per row after 2 s of warm-up)");
    }

    private static async Task Run(string store, string? connectionString, int processes, double seconds)
    {
        var root = Path.Combine(Path.GetTempPath(), "velmora-bench-scale-" + Guid.NewGuid().ToString("N"));
        var servers = new List<Process>();
        try
        {
            var addresses = new List<Uri>();
            for (var p = 0; p < processes; p++)
            {
                // The processes get the same data and photo folders as well as the same database,
                // and each is awaited until it listens before the next starts.
                var (process, address) = await StartServer(Path.Combine(root, "data"), Path.Combine(root, "photos"), connectionString);
                servers.Add(process);
                addresses.Add(address);
            }
            await Load(addresses, 2); // warm-up
            var (count, elapsed, latencies) = await Load(addresses, seconds);
            // With 50,000 latencies in ascending order, 0.99 picks index 49,500.
            double P(double q) => latencies[Math.Min(latencies.Length - 1, (int)(q * latencies.Length))];
            Console.WriteLine($"| {store} | {processes} | {Clients} | {count / elapsed:N0} | {P(0.50):0.0} ms | {P(0.99):0.0} ms | {count:N0} |");
        }
        finally
        {
            // The delete needs the servers' files closed, so each process must have exited, not
            // just been told to.
            foreach (var server in servers)
            {
                server.Kill(entireProcessTree: true);
                await server.WaitForExitAsync();
                server.Dispose();
            }
            // This method only names the folder and never creates it, so it may be missing if a
            // server did not start.
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Each client owns a keep-alive connection to one process and posts its next submission as soon as the last is answered.</summary>
    private static async Task<(int Count, double Seconds, double[] LatenciesMs)> Load(IReadOnlyList<Uri> addresses, double seconds)
    {
        var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        var clock = Stopwatch.StartNew();
        var perClient = await Task.WhenAll(Enumerable.Range(0, Clients).Select(c => Task.Run(async () =>
        {
            // The remainder deals clients out evenly: with two servers, even numbers go to the
            // first and odd to the second, 32 each.
            using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1 }) { BaseAddress = addresses[c % addresses.Count] };
            client.DefaultRequestHeaders.Add("api-key", BenchKeys.ApiKey);
            var body = Encoding.UTF8.GetBytes(Submission(c));
            var latencies = new List<double>(50_000);
            while (Stopwatch.GetTimestamp() < until)
            {
                var content = new ByteArrayContent(body);
                content.Headers.ContentType = new("application/json");
                // A request message can be sent only once, and each needs a new key although the
                // client's body stays the same.
                using var request = new HttpRequestMessage(HttpMethod.Post, "/api/v1/score") { Content = content };
                request.Headers.Add("Idempotency-Key", Guid.NewGuid().ToString("N"));
                var start = Stopwatch.GetTimestamp();
                using var response = await client.SendAsync(request);
                await response.Content.ReadAsByteArrayAsync();
                if (!response.IsSuccessStatusCode) throw new InvalidOperationException($"status {(int)response.StatusCode}");
                latencies.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            return latencies;
        })));
        return (perClient.Sum(l => l.Count), clock.Elapsed.TotalSeconds, perClient.SelectMany(l => l).Order().ToArray());
    }

    private static async Task<(Process, Uri)> StartServer(string data, string photos, string? connectionString)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Port 0 lets the system pick a free port, so two servers can run side by side; the chosen
        // one is read from the output below.
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Velmora.Server.dll"), "serve", "--urls", "http://127.0.0.1:0", "--data", data })
            start.ArgumentList.Add(arg);
        if (connectionString is not null) start.Environment["VELMORA_Server__ConnectionString"] = connectionString;
        start.Environment["VELMORA_Server__PhotoFolder"] = photos;
        start.Environment["VELMORA_Server__ApiKey"] = BenchKeys.ApiKey;
        start.Environment["VELMORA_Server__AccessToken"] = BenchKeys.AccessToken;
        start.Environment["VELMORA_Server__MailerKey"] = BenchKeys.MailerKey;
        // the candidates the clients post for: a submission needs its invite
        for (var c = 0; c < Clients; c++)
        {
            // A double underscore separates configuration levels in environment names. Numbering
            // starts at 2, so client 0 sets entry 2 and client 63 sets entry 65.
            var prefix = $"VELMORA_Server__DemoInvites__{c + 2}__";
            start.Environment[prefix + "Email"] = Email(c);
            start.Environment[prefix + "Code"] = $"BENCH{c:00000}";
            start.Environment[prefix + "AssessmentId"] = "64a1c0de5eed0000000000be";
        }
        var process = Process.Start(start)!;
        // Without this option the awaiting code could go on inside the output callback and hold up
        // reading.
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null && Listening().Match(e.Data) is { Success: true } m) listening.TrySetResult(new Uri(m.Groups[1].Value));
        };
        // The text is dropped, but it has to be read: a full pipe would block the server.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return (process, await listening.Task.WaitAsync(TimeSpan.FromMinutes(1)));
    }

    /// <summary>
    /// Runs without a transaction, which CREATE DATABASE and DROP DATABASE do not allow.
    /// </summary>
    private static async Task Execute(string connectionString, string sql)
    {
        await using var db = new NpgsqlConnection(connectionString);
        await db.OpenAsync();
        await using var command = new NpgsqlCommand(sql, db);
        await command.ExecuteNonQueryAsync();
    }

    private static string Email(int client) => $"bench{client:00}@velmora.example";

    private static string Submission(int client) =>
        ServerBench.Submission("64a1c0de5eed0000000000be", "Bench", "Client " + client.ToString(CultureInfo.InvariantCulture), Email(client));

    /// <summary>
    /// Group 1 is the address, up to the next space. If the server's start line no longer matched,
    /// StartServer would wait a minute and then throw.
    /// </summary>
    [GeneratedRegex(@"^Velmora reference server on (\S+) ")]
    private static partial Regex Listening();
}
