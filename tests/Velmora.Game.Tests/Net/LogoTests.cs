/*
 * Checks how a company logo gets from the server's JSON answer to the login screen. DecodeLogo is
 * tested alone with good and bad image texts, then DownloadCompanyLogo is run against a server,
 * without a logo name, with an unknown file and offline. The login screen's Logos list records the
 * outcome: a picture, or null when it should go on without one. An empty list means that it was
 * not told at all.
 */
using Velmora.Engine;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Net;

public class LogoTests
{
    private const string LogoPath = "/api/company/fileDownload/";

    /// <summary>
    /// Width and height differ so that swapping them would show; four bytes per pixel make 3 * 2 *
    /// 4 = 24.
    /// </summary>
    private static readonly string Base64 = Convert.ToBase64String(Png.EncodeRgba(new byte[3 * 2 * 4], 3, 2));

    /// <summary>
    /// The white space after the comma splits the prefix off, and the line break at the end of the
    /// third case must not count as a last, empty piece. The fifth case is valid Base64 that holds
    /// no PNG, so decoding the text is not enough.
    /// </summary>
    public static TheoryData<string, bool> Images => new()
    {
        { "data:image/png;base64, " + Base64, true },
        { Base64, true },
        { "data:image/png;base64,\n" + Base64 + "\n", true },
        { "data:image/png;base64, not*base64", false },
        { Convert.ToBase64String("GIF89a not a png"u8.ToArray()), false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Images))]
    public void The_last_white_space_separated_piece_is_the_picture(string image, bool decodes)
    {
        // Serializing the image text escapes its line breaks, which keeps the surrounding JSON
        // valid.
        var sprite = GameManager.DecodeLogo("{\"error_code\":0,\"image\":" + System.Text.Json.JsonSerializer.Serialize(image) + "}", out var problem);

        if (decodes)
        {
            Assert.NotNull(sprite);
            Assert.Equal((3, 2), (sprite.Width, sprite.Height));
            // The sprite keeps the received PNG bytes, not a newly encoded picture.
            Assert.Equal(Convert.FromBase64String(Base64), sprite.Png);
        }
        else
        {
            Assert.Null(sprite);
            Assert.NotNull(problem);
        }
    }

    [Fact]
    public async Task The_companys_logo_comes_from_the_reference_server_at_its_own_size()
    {
        await using var reference = await TestServer.StartAsync();
        // Stands between game and reference server to record the requests it passes on.
        await using var server = new ScriptedServer(forwardTo: reference.BaseAddress);
        using var g = new GameHarness(server.BaseAddress);
        g.GoOnline();
        g.Game.responseSuccess.res_msg.company_logo = "velmora-demo-logo.png";

        g.Game.DownloadCompanyLogo();

        Assert.True(g.RunUntilReal(() => g.Login.Logos.Count == 1));
        var logo = Assert.Single(g.Login.Logos);
        Assert.NotNull(logo);
        Assert.Equal((256, 128), (logo.Width, logo.Height));
        var request = Assert.Single(server.RequestsExceptProbes);
        Assert.Equal("GET " + LogoPath + "velmora-demo-logo.png", request.ToString());
        // The logo is fetched without the api-key header, unlike the mail requests.
        Assert.Null(request.Header("api-key"));
        Assert.Equal((NetworkStates.None, false), (g.Game.currentState, g.Game.canCheckState));
    }

    [Fact]
    public async Task Without_a_logo_the_login_screen_goes_on_at_once_without_a_request()
    {
        await using var server = new ScriptedServer(ScriptedServer.WithProbe(_ => null));
        using var g = new GameHarness(server.BaseAddress);
        g.GoOnline();
        g.Game.responseSuccess.res_msg.company_logo = "";

        g.Game.DownloadCompanyLogo();

        // Checked without stepping the game: the null has to be delivered within the call itself.
        Assert.Equal([null], g.Login.Logos);
        Assert.Empty(server.RequestsExceptProbes);
    }

    [Fact]
    public async Task A_missing_logo_file_lets_the_login_screen_go_on_without_one()
    {
        await using var reference = await TestServer.StartAsync();
        using var g = new GameHarness(reference.BaseAddress);
        g.GoOnline();
        g.Game.responseSuccess.res_msg.company_logo = "no-such-logo.png";

        g.Game.DownloadCompanyLogo();

        Assert.True(g.RunUntilReal(() => g.Login.Logos.Count == 1));
        // The null entry is the signal to go on; waiting for the count first tells it from an
        // answer still under way.
        Assert.Equal([null], g.Login.Logos);
    }

    [Fact]
    public void Offline_the_logo_routine_ends_without_a_call()
    {
        // GoOnline is not called, so the harness stays offline. The login screen then gets no
        // call, whereas an empty logo name brings it a null.
        using var g = new GameHarness("http://127.0.0.1:9");
        g.Game.responseSuccess.res_msg.company_logo = "logo.png";

        g.Game.DownloadCompanyLogo();
        g.Step();

        Assert.Empty(g.Login.Calls);
        Assert.Equal(NetworkStates.None, g.Game.currentState);
    }
}
