/*
 * Runs one command from start to finish and returns its exit code: 0 for success, 1 when the input
 * or data is refused, 2 with the usage text when the command line is wrong. RunAsync parses the
 * arguments, checks them against Allowed, loads the settings and passes control to one method per
 * command, except for serve, which it runs itself. The other commands work directly on the store:
 * each gets a context from Open and releases the database in a finally block, whatever the
 * outcome.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Velmora.Server.Storage;

namespace Velmora.Server.Cli;

/// <summary>The server's command line: serve, invites and results.</summary>
internal static class Commands
{
    /// <summary>
    /// Printed by Fail after the reason. It is separate from Allowed, so a new command or option
    /// has to be entered in both.
    /// </summary>
    public const string Usage = """
        usage: Velmora.Server [--data DIR] [--content DIR] <command>
          serve [--urls URLS]                          run the server until Ctrl+C
          invite add --email EMAIL --code CODE         add or replace an invite (code: ten letters and digits)
                     [--assessment ID] [--company NAME] [--logo FILE] [--game ID]
                     [--aptitude GAME...] [--aptitude-invite ID]
                     [--extra-time 1|1.25|1.5|2]             every time limit multiplied by it (default 1)
          invite list                                  list every invite
          invite reset --email EMAIL                   let a used invite be taken again
          results list                                 list every submission
          results export --format json|csv [--output FILE]
          admin add --user NAME                        add a results site administrator, or set a new password;
                                                       the password is asked, or read as one line from standard input
        settings: velmora-server.json beside the program, then VELMORA_Server__<Name> variables;
        serve needs the keys ApiKey, AccessToken and MailerKey (e.g. VELMORA_Server__ApiKey), which have no default
        """;

    /// <summary>
    /// Keys are the command's words joined by single spaces, in exact case. The options data and
    /// content are missing here because RunAsync accepts them with every command.
    /// </summary>
    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["serve"] = ["urls"],
        ["invite add"] = ["email", "code", "assessment", "company", "logo", "game", "aptitude", "aptitude-invite", "extra-time"],
        ["invite list"] = [],
        ["invite reset"] = ["email"],
        ["results list"] = [],
        ["results export"] = ["format", "output"],
        ["admin add"] = ["user"],
    };

    /// <param name="stdin">Where a password is read from; null asks for it on the terminal without showing it.</param>
    public static async Task<int> RunAsync(string[] args, TextWriter stdout, TextWriter stderr, CancellationToken stop, string? baseDirectory = null,
        TextReader? stdin = null)
    {
        var parsed = Arguments.Parse(args);
        // Stray words become part of the name, so "invite list now" matches no command and is
        // refused.
        var command = parsed is null ? null : string.Join(' ', parsed.Words);
        // Everything is checked before settings are loaded or data is touched. The last two
        // conditions refuse --data or --content without a value, which would otherwise be ignored
        // and leave the command working on another folder.
        if (parsed is null || command is null || !Allowed.TryGetValue(command, out var allowed)
            || parsed.Names.Any(n => n is not ("data" or "content") && !allowed.Contains(n))
            || (parsed.Has("data") && parsed.One("data") is null) || (parsed.Has("content") && parsed.One("content") is null))
            return Fail(stderr, parsed is null ? "an option is given twice" : "unknown command or option");

        // Only options that were given are entered, so the others keep the value from the
        // remaining settings.
        var overrides = new Dictionary<string, string?>();
        if (parsed.One("data") is { } data) overrides["DataFolder"] = data;
        if (parsed.One("content") is { } content) overrides["ContentFolder"] = content;
        if (command == "serve" && parsed.Has("urls"))
        {
            if (parsed.One("urls") is not { } urls) return Fail(stderr, "--urls needs one value");
            overrides["Urls"] = urls;
        }
        var options = ServerConfig.Load(overrides, baseDirectory);

        // An ArgumentException or InvalidDataException from a command ends as a one-line message
        // and exit code 1, without the usage text, since the command line itself was well formed.
        try
        {
            switch (command)
            {
                case "serve":
                    // The server is disposed on leaving this block, before the exit code is
                    // returned.
                    await using (var server = await ReferenceServer.StartAsync(options, stop))
                    {
                        stdout.WriteLine($"Velmora reference server on {server.BaseAddress} (data: {options.DataFolder})");
                        // Waits until the stop token is cancelled or the server ends by itself.
                        // WhenAny completes normally even when the delay was cancelled, so
                        // stopping gives exit code 0 rather than an exception.
                        await Task.WhenAny(Task.Delay(Timeout.Infinite, stop), server.Stopped).ContinueWith(_ => { });
                    }
                    return 0;
                case "invite add": return AddInvite(parsed, options, stdout, stderr);
                case "invite list": return ListInvites(options, stdout);
                case "invite reset": return ResetInvite(parsed, options, stdout, stderr);
                case "admin add": return AddAdmin(parsed, options, stdout, stderr, stdin);
                case "results list": return ListResults(options, stdout);
                // Only "results export" gets here, as Allowed has turned away unknown names. A
                // command added to Allowed without a case of its own would run the export.
                default:
                    var format = parsed.One("format");
                    // An absent --format gives null, which this pattern refuses as well.
                    if (format is not ("json" or "csv")) return Fail(stderr, "--format must be json or csv");
                    return ExportResults(options, format, parsed.One("output"), stdout);
            }
        }
        catch (ArgumentException e)
        {
            stderr.WriteLine(e.Message);
            return 1;
        }
        catch (InvalidDataException e)
        {
            stderr.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>
    /// For mistakes in the command line only; refused values are reported by the commands
    /// themselves with exit code 1 and no usage text.
    /// </summary>
    private static int Fail(TextWriter stderr, string why)
    {
        stderr.WriteLine(why);
        stderr.WriteLine(Usage);
        return 2;
    }

    /// <summary>
    /// Migrates before handing out the context, so commands can query at once. The null logger
    /// keeps log lines out of the command's output. The caller must release the database.
    /// </summary>
    private static ServerContext Open(ServerOptions options)
    {
        var context = new ServerContext(options, NullLogger.Instance);
        context.Database.Migrate();
        return context;
    }

    /// <summary>
    /// Checks all options before opening the store, so a refused command line leaves the data
    /// untouched.
    /// </summary>
    private static int AddInvite(Arguments args, ServerOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (args.One("email") is not { } email || args.One("code") is not { } code)
            return Fail(stderr, "invite add needs --email and --code");
        var games = args.Values("aptitude");
        // Values gives an empty list for an absent option too, so Has is needed to notice
        // --aptitude without games.
        if (args.Has("aptitude") && games.Count == 0) return Fail(stderr, "--aptitude needs at least one game");
        var extraTime = 1.0;
        if (args.Has("extra-time"))
        {
            if (args.One("extra-time") is not { } text) return Fail(stderr, "--extra-time needs one value");
            // One of the few refusals with exit code 1 here: the option is well formed, but its
            // value is not among the choices.
            if (ExtraTime.Parse(text) is not { } parsed)
            {
                stderr.WriteLine($"--extra-time must be one of {ExtraTime.Choices}");
                return 1;
            }
            extraTime = parsed;
        }
        var context = Open(options);
        try
        {
            // Options left out get defaults. An aptitude invite id that was given wins; otherwise
            // a new one is made only if games are listed, and without games it stays empty, which
            // the other code reads as having no aptitude part.
            var seed = new InviteSeed
            {
                Email = email,
                Code = code,
                AssessmentId = args.One("assessment") ?? InviteWriter.NewObjectId(),
                CompanyName = args.One("company") ?? "Velmora Demo",
                CompanyLogo = args.One("logo") ?? Content.Logos.DemoLogoName,
                GameId = args.One("game") ?? "",
                AptitudeInviteId = args.One("aptitude-invite") ?? (games.Count > 0 ? InviteWriter.NewObjectId() : ""),
                AptitudeGames = [.. games],
                ExtraTime = extraTime,
            };
            // Set after the initializer, because an initializer cannot read the object's own
            // CompanyLogo.
            seed.ImageName = seed.CompanyLogo;
            InviteWriter.Write(context, seed);
            // Prints the ids, since a generated one is not known to the caller otherwise. The
            // aptitude id and extra time appear only when they apply; comparing with exactly 1
            // works because the default is that very value.
            stdout.WriteLine($"invite {Invites.Key(email)} assessment {seed.AssessmentId}"
                + (seed.AptitudeInviteId.Length > 0 ? $" aptitude invite {seed.AptitudeInviteId}" : "")
                + (extraTime != 1 ? $" extra time {ExtraTime.Text(extraTime)}" : ""));
            return 0;
        }
        finally
        {
            context.Database.Release();
        }
    }

    /// <summary>
    /// Adds an administrator or replaces the password of an existing one. Name and password are
    /// checked and hashed first, so the database is opened only when there is something to store.
    /// </summary>
    private static int AddAdmin(Arguments args, ServerOptions options, TextWriter stdout, TextWriter stderr, TextReader? stdin)
    {
        if (args.One("user") is not { } user) return Fail(stderr, "admin add needs --user");
        if (!Admin.AdminNames.IsValid(user))
        {
            stderr.WriteLine("a user name is 1 to 64 letters, digits, '.', '-', '_' or '@'");
            return 1;
        }
        // A given reader supplies exactly one line, which lets scripts pipe the password in; null
        // means the input had already ended. The prompt writes to the error stream, which keeps
        // standard output for the result.
        var password = stdin is not null ? stdin.ReadLine() : PasswordPrompt.Ask(stderr);
        if (password is null)
        {
            stderr.WriteLine("no password given");
            return 1;
        }
        // Length counts UTF-16 units and spaces, as nothing is trimmed: nine characters are
        // refused, ten are accepted.
        if (password.Length < Admin.PasswordHash.MinLength)
        {
            stderr.WriteLine($"a password needs at least {Admin.PasswordHash.MinLength} characters");
            return 1;
        }
        // The slow derivation runs before the database is opened, and only the resulting hash goes
        // to the store.
        var hash = Admin.PasswordHash.Create(password);
        var context = Open(options);
        try
        {
            // The result tells a new name (true) from an existing one whose password was replaced
            // (false).
            var added = context.Admins.SetPassword(user, hash);
            stdout.WriteLine(added ? $"administrator {user} added" : $"administrator {user} has a new password; their sessions are ended");
            return 0;
        }
        finally
        {
            context.Database.Release();
        }
    }

    /// <summary>
    /// Reopen reports whether the invite exists; an unknown address ends with exit code 1.
    /// </summary>
    private static int ResetInvite(Arguments args, ServerOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (args.One("email") is not { } email) return Fail(stderr, "invite reset needs --email");
        var context = Open(options);
        try
        {
            if (!context.Invites.Reopen(email))
            {
                stderr.WriteLine($"no invite for {Invites.Key(email)}");
                return 1;
            }
            stdout.WriteLine($"invite {Invites.Key(email)} reopened");
            return 0;
        }
        finally
        {
            context.Database.Release();
        }
    }

    /// <summary>
    /// Writes tab-separated columns under a header line; the order of values in the loop must match
    /// that header.
    /// </summary>
    private static int ListInvites(ServerOptions options, TextWriter stdout)
    {
        var context = Open(options);
        try
        {
            stdout.WriteLine("email\tcode\tassessment_id\tgame_id\taptitude_invite_id\taptitude_games\textra_time");
            foreach (var invite in context.Invites.All())
            {
                // An empty id means there is no aptitude part, so the store is not asked. An id
                // for which it returns null is listed with no games.
                var games = invite.AptitudeInviteId.Length == 0 ? [] : context.Invites.AptitudeGames(invite.AptitudeInviteId) ?? [];
                stdout.WriteLine(string.Join('\t', invite.Email, invite.Code, invite.AssessmentId, invite.GameId,
                    invite.AptitudeInviteId, string.Join(", ", games.Select(g => g.GameName)), ExtraTime.Text(ExtraTime.FromPercent(invite.ExtraTimePercent))));
            }
            return 0;
        }
        finally
        {
            context.Database.Release();
        }
    }

    /// <summary>
    /// Prints one tab-separated line per submission, then a closing line with the totals, which a
    /// script reading the table has to skip.
    /// </summary>
    private static int ListResults(ServerOptions options, TextWriter stdout)
    {
        var context = Open(options);
        try
        {
            // The header must keep the same order as the values joined below. First and last name
            // may be missing from a row; trimming then removes the space left between them.
            stdout.WriteLine("id\treceived_at\temail\tassessment_id\tgame_id\tname");
            foreach (var row in ResultExport.Rows(context.Results.Submissions()))
                stdout.WriteLine(string.Join('\t', row["id"], row["received_at"], row["email"], row["assessment_id"],
                    row["game_id"], $"{row.GetValueOrDefault("firstname")} {row.GetValueOrDefault("lastname")}".Trim()));
            var photos = context.Results.Photos().Count;
            var reports = context.Results.AptitudeReports().Count;
            stdout.WriteLine($"{photos} photos, {reports} aptitude reports");
            return 0;
        }
        finally
        {
            context.Database.Release();
        }
    }

    /// <summary>
    /// The format has already been checked by RunAsync, so anything other than "csv" is written as
    /// JSON.
    /// </summary>
    private static int ExportResults(ServerOptions options, string format, string? output, TextWriter stdout)
    {
        var context = Open(options);
        try
        {
            var submissions = context.Results.Submissions();
            // The whole text is built before any output, so a failure while building it leaves an
            // existing file as it was.
            var text = format == "csv" ? ResultExport.Csv(submissions) : ResultExport.Json(submissions);
            // No line end is added on standard output, so both ways give the same text. An
            // existing output file is overwritten.
            if (output is null) stdout.Write(text);
            else File.WriteAllText(output, text);
            return 0;
        }
        finally
        {
            context.Database.Release();
        }
    }
}
