/*
 * Builds the splash screen's node tree under one canvas: a backdrop, an art group, a dimming
 * overlay and an error box. An animator on the canvas ties two trigger values of Splash to the
 * clips that fade the art. Overlay and box are built hidden, and their nodes go to the Splash
 * component with the Retry button.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game;

/// <summary>The splash screen's content: the art behind "FadeIn"/"FadeOut" and the error box.</summary>
public static class SplashScene
{
    public static void Build(Scene scene, GameConfig config)
    {
        ControllerBootstrap.AddTo(scene, config);
        var canvas = Ui.Canvas(scene, "Splash");
        canvas.AddComponent<BackButtonManager>();
        Ui.Panel(canvas, "Backdrop", Theme.CanvasSize / 2, Theme.CanvasSize, Theme.Night);

        var art = Ui.Group(canvas, "Art", Theme.CanvasSize / 2, Theme.CanvasSize);
        art.Alpha = 0f;
        Theme.Picture(Ui.Image(art, "Picture", "UI/Splash", Vector2.Zero, Theme.CanvasSize), "UI/Splash", Theme.Night);
        Ui.Label(art, "Tagline", "A story in which you are the hero", new Vector2(0, 640), new Vector2(900, 60), 40,
            TextAlign.Center, Theme.OnDark);

        var animator = canvas.AddComponent<Animator>();
        // The fade is done after 1.2 while the growth from 0.94 to full size runs on to 4, so the
        // art keeps growing when already opaque.
        animator.AddClip("FadeIn", c => c
            .Set("Art", n => { n.Alpha = 0f; n.Scale = new Vector2(0.94f); })
            .Parallel(p => p.Fade("Art", 1f, 1.2f, Ease.OutQuad).Scale("Art", Vector2.One, 4f, Ease.OutSine)));
        animator.AddClip("FadeOut", c => c.Fade("Art", 0f, 0.8f, Ease.InQuad));
        animator.MapTrigger(Splash.FadeIn, "FadeIn").MapTrigger(Splash.FadeOut, "FadeOut");

        var overlay = Ui.Panel(canvas, "XSplase", Theme.CanvasSize / 2, Theme.CanvasSize, Theme.Night with { A = 0.75f }).Node;
        overlay.Hide();
        const float height = 620;
        var box = Theme.Card(canvas, "Errorbox", new Vector2(540, 960), new Vector2(900, height));
        // CardTitle gives about -241 for a height of 620, so title and card must use the same
        // height.
        Ui.Label(box.Node, "Title", "<b>We can't reach our servers</b>", Theme.CardTitle(height), new Vector2(800, 70), 48, TextAlign.Center, Theme.Ink);
        Ui.Label(box.Node, "Message",
            "Please check that you are connected to the internet, then press Retry. It can take a few tries.",
            new Vector2(0, -40), new Vector2(780, 200), 38, TextAlign.Center, Theme.Muted);
        // SplashPlayer presses this button by the path Splash/Errorbox/Retry; renaming the canvas,
        // card or button breaks it.
        var retry = Theme.PrimaryButton(box.Node, "Retry", "Retry", new Vector2(0, 190), new Vector2(420, 120));
        box.Node.Hide();

        canvas.AddComponent<Splash>(s =>
        {
            s.Btn = retry;
            s.XSplase = overlay;
            s.Errorbox = box.Node;
        });
    }
}
