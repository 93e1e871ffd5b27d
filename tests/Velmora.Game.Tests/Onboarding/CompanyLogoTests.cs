/*
 * Hands sprites to the login screen's ShowLogo and checks the logo slot by its visibility and by
 * what it draws. Logo makes a valid PNG of a given size, and Drawn renders just the logo widget to
 * read its rectangle. The screen stores the picture in the engine's content under one fixed name,
 * so the tests also look there for its size and version.
 */
using Velmora.Engine;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Tests.Onboarding;

/// <summary>The downloaded logo on the login screen's details panel.</summary>
public class CompanyLogoTests
{
    /// <summary>
    /// Every byte is 200, alpha included; the tests depend on the size and not on the colour.
    /// </summary>
    private static Sprite Logo(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        Array.Fill(rgba, (byte)200);
        return new Sprite(Png.EncodeRgba(rgba, w, h), w, h);
    }

    private static OnboardingGame OpenLogin()
    {
        var g = new OnboardingGame("http://127.0.0.1:9");
        g.Load(SceneNames.LoginScreen);
        return g;
    }

    /// <summary>Where the logo is drawn, in the slot's own coordinates.</summary>
    private static RectF Drawn(LoginManager login)
    {
        var list = new DrawList();
        login.companyLogo.Render(list);
        // Fails both when nothing is drawn and when more than one image is.
        var image = Assert.Single(list.Items.ToArray(), c => c.Kind == DrawKind.Image);
        Assert.Equal(LoginManager.CompanyLogoPicture, image.Asset);
        return image.Dest;
    }

    /// <summary>
    /// The scale is the smaller of 300 / w and 90 / h. For 60 x 120 that is min(5, 0.75), giving 45
    /// x 90; for 600 x 60 it is min(0.5, 1.5), giving 300 x 30.
    /// </summary>
    [Theory]
    [InlineData(256, 128, 180, 90)] // wider than the 300 x 90 slot: as high as the slot
    [InlineData(60, 120, 45, 90)]
    [InlineData(600, 60, 300, 30)]  // a banner: as wide as the slot
    public void The_logo_shows_on_the_details_panel_at_its_own_proportions(int w, int h, float drawnW, float drawnH)
    {
        using var g = OpenLogin();

        g.Login.ShowLogo(Logo(w, h));

        Assert.True(g.Visible(g.Login.userPanel));
        Assert.True(g.Visible(g.Login.companyLogo.Node));
        var rect = Drawn(g.Login);
        Assert.Equal(drawnW, rect.Width, 2);
        Assert.Equal(drawnH, rect.Height, 2);
        var picture = g.Harness.Engine.Content.Picture(LoginManager.CompanyLogoPicture)!;
        // The stored picture keeps its own pixel size, so the scaling happens only when it is
        // drawn.
        Assert.Equal((w, h), (picture.Width, picture.Height));
    }

    [Fact]
    public void A_second_logo_replaces_the_first_and_no_logo_hides_the_slot()
    {
        using var g = OpenLogin();
        g.Login.ShowLogo(Logo(256, 128));

        g.Login.ShowLogo(Logo(90, 90));
        var picture = g.Harness.Engine.Content.Picture(LoginManager.CompanyLogoPicture)!;
        // The second logo takes over the same name; the version shows that the content was
        // replaced under it.
        Assert.Equal((90, 90, 1), (picture.Width, picture.Height, picture.Version));
        Assert.Equal(90, Drawn(g.Login).Width, 2);

        g.Login.ShowLogo(null);
        Assert.False(g.Visible(g.Login.companyLogo.Node));
        Assert.Null(g.Login.companyLogo.Picture);
        Assert.True(g.Visible(g.Login.userPanel)); // the candidate goes on without it
    }

    [Fact]
    public void Bytes_that_are_not_a_picture_leave_the_slot_hidden_and_the_details_panel_open()
    {
        using var g = OpenLogin();

        // The sprite claims 10 x 10, but the bytes cannot be decoded, so the claimed size must not
        // be enough to open the slot.
        g.Login.ShowLogo(new Sprite("not a png"u8.ToArray(), 10, 10));

        Assert.False(g.Visible(g.Login.companyLogo.Node));
        Assert.True(g.Visible(g.Login.userPanel));
        Assert.True(g.Harness.Capture.Contains("company logo not shown"));
    }
}
