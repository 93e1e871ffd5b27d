/*
 * Works on one running server from two sides, with HTTP requests for verification and submission
 * and the command line on the same data folder for the reset. The steps of the main test build on
 * each other: each verification result depends on the submission, reset or restart before it, so
 * they cannot be reordered.
 */
using System.Net;
using Velmora.Server.Cli;

namespace Velmora.Server.Tests;

/// <summary>An invite is taken once: after its submission it is refused at verification until the command line reopens it.</summary>
public sealed class InviteUseTests : IAsyncLifetime
{
    private ServerFixture _server = null!;

    public async Task InitializeAsync() => _server = await ServerFixture.StartAsync();
    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// Reduces the reply to its code and text. A refusal carries a string in res_msg; otherwise the
    /// message is not a string and the text becomes empty.
    /// </summary>
    private async Task<(int Code, string Message)> Verify(string code = ServerFixture.AnnCode)
    {
        var reply = await ServerFixture.JsonOf(await _server.VerifyAsync(ServerFixture.AnnEmail, code));
        var message = reply.GetProperty("res_msg");
        return (reply.GetProperty("res_code").GetInt32(), message.ValueKind == System.Text.Json.JsonValueKind.String ? message.GetString()! : "");
    }

    /// <summary>
    /// Discards the output, so these tests judge a command by its exit code alone.
    /// </summary>
    private Task<int> Cli(params string[] args) =>
        Commands.RunAsync(["--data", _server.Options.DataFolder, "--content", ServerFixture.RepoContent, .. args],
            TextWriter.Null, TextWriter.Null, CancellationToken.None, baseDirectory: _server.Options.DataFolder);

    [Fact]
    public async Task A_used_invite_is_refused_until_it_is_reset_and_a_reset_survives_a_restart()
    {
        Assert.Equal(1, (await Verify()).Code);
        await _server.PostJsonAsync("/api/v1/score", SubmissionTests.SampleSubmission(ServerFixture.AnnEmail), idempotencyKey: "sub-1");

        Assert.Equal((0, "This invitation has already been used"), await Verify());
        Assert.Equal((0, "Invalid email or verification code."), await Verify("WRONG00000")); // no hint without the code

        // The capitals differ from the address in use, so the reset must match without regard to
        // case.
        Assert.Equal(0, await Cli("invite", "reset", "--email", "Ann@Velmora.Example"));
        // No restart lies between the reset and this call: the running server has to notice a
        // change made through the command line.
        Assert.Equal(1, (await Verify()).Code);
        var check = await ServerFixture.JsonOf(await _server.GetAsync("/api/scores/checkEmail/" + ServerFixture.AnnEmail));
        Assert.Equal("false", check.GetProperty("email_exits").GetString()); // the old submission no longer answers for the new run

        await _server.RestartAsync(); // rewrites the seeded invites
        Assert.Equal(1, (await Verify()).Code);
        Assert.Single(_server.Server.Context.Results.Submissions()); // reopening deletes nothing
    }

    [Fact]
    public async Task A_reset_of_an_unknown_invite_fails()
    {
        // The exit codes tell two failures apart: 1 for a well-formed command whose address has no
        // invite, 2 for a command lacking its required option.
        Assert.Equal(1, await Cli("invite", "reset", "--email", "nobody@velmora.example"));
        Assert.Equal(2, await Cli("invite", "reset"));
    }
}
