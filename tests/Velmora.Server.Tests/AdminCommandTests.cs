/*
 * Runs the account command inside the test process and then looks into the database it wrote. Run
 * passes the arguments and standard input and captures both outputs, while StoredHash opens the
 * same data folder afterwards to see what was kept. The last test needs neither, as it hands
 * PasswordHash.Verify stored texts directly.
 */
using Velmora.Server.Admin;
using Velmora.Server.Cli;

namespace Velmora.Server.Tests;

/// <summary>`admin add`: the results site's accounts, made on the server's command line.</summary>
public sealed class AdminCommandTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "velmora-server-tests", "admin-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// A null stdin passes no reader at all, while an empty string passes a reader that is at its
    /// end straight away.
    /// </summary>
    private async Task<(int Code, string Out, string Err)> Run(string? stdin, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = await Commands.RunAsync(["--data", _data, "--content", ServerFixture.RepoContent, .. args], stdout, stderr,
            CancellationToken.None, baseDirectory: _data, stdin: stdin is null ? null : new StringReader(stdin));
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Migrate comes first because a refused command may have left no tables to query. Release sits
    /// in the finally block so that it also runs when the lookup throws.
    /// </summary>
    private string? StoredHash(string user)
    {
        var options = ServerFixture.NewOptions(_data);
        var context = new ServerContext(options, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        try { context.Database.Migrate(); return context.Admins.PasswordHashOf(user); }
        finally { context.Database.Release(); }
    }

    [Fact]
    public async Task A_password_read_from_standard_input_is_stored_only_as_a_salted_hash()
    {
        var first = await Run("a long secret phrase\n", "admin", "add", "--user", "ann");
        // Read between the two runs, because the second run replaces it.
        var hash = StoredHash("ann")!;
        var again = await Run("a long secret phrase\n", "admin", "add", "--user", "ann");

        Assert.Equal((0, "administrator ann added\n"), (first.Code, first.Out.ReplaceLineEndings("\n")));
        Assert.DoesNotContain("secret", first.Out + first.Err + hash);
        Assert.StartsWith("pbkdf2-sha256$600000$", hash);
        Assert.True(PasswordHash.Verify("a long secret phrase", hash));
        Assert.False(PasswordHash.Verify("a long secret phrasE", hash));
        Assert.Equal(0, again.Code);
        Assert.Contains("new password", again.Out);
        Assert.NotEqual(hash, StoredHash("ann")); // a new salt every time
    }

    /// <summary>
    /// Code 1 stands for a refused value and 2 for wrong usage. The row with an empty user leaves
    /// out the option, so there is no name to look up and the store is not checked.
    /// </summary>
    [Theory]
    [InlineData("short\n", "ann", 1, "at least 10")]
    [InlineData("", "ann", 1, "no password")]
    [InlineData("a long secret phrase\n", "ann smith", 1, "user name")]
    [InlineData("a long secret phrase\n", "", 2, "usage:")]
    public async Task A_refused_account_is_not_stored(string stdin, string user, int expected, string why)
    {
        var (code, _, err) = user.Length == 0 ? await Run(stdin, "admin", "add") : await Run(stdin, "admin", "add", "--user", user);

        Assert.Equal(expected, code);
        Assert.Contains(why, err);
        if (expected == 1) Assert.Null(StoredHash(user));
    }

    /// <summary>
    /// The rows break the format in different places, such as an iteration count that is no number
    /// or a salt that is not base64. Verify has to answer false for them; an exception would fail
    /// the test.
    /// </summary>
    [Theory]
    [InlineData("pbkdf2-sha256$1000$AAAA$AAAA")]
    [InlineData("pbkdf2-sha256$x$AAAA$AAAA")]
    [InlineData("plain text")]
    [InlineData("pbkdf2-sha256$1000$not base64!$AAAA")]
    public void A_stored_text_that_is_no_such_hash_matches_no_password(string stored) =>
        Assert.False(PasswordHash.Verify("anything at all", stored));
}
