using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Aptitude;

/// <summary>
/// The loading screen and the connection notice of the aptitude run. They cover whatever scene is
/// open, so they are built as the last root of the active scene and built again after each load
/// while one of them is up.
/// </summary>
public sealed partial class DataManager
{
    public const string OverlayRoot = "AptitudeOverlay";
    public const string ConnectionText = "Waiting for the network… your scores are kept and will be sent.";
    public static readonly Vector2 NoticeCentre = new(540, 1852), NoticeSize = new(1000, 120);

    private bool _loadingShown;
    private bool _connectionShown;
    private string _loadingText = "";

    private void ShowLoading(string text)
    {
        _loadingShown = true;
        _loadingText = text;
        Apply();
    }

    private void HideLoading()
    {
        _loadingShown = false;
        Apply();
    }

    private void ShowConnectionError(bool shown)
    {
        if (_connectionShown == shown) return;
        _connectionShown = shown;
        Apply();
    }

    private void OnSceneLoaded(Scene scene)
    {
        LoadingScreen = null;
        Lodingtext = null;
        ConnectionError = null;
        Apply();
    }

    private void Apply()
    {
        if (LoadingScreen is null or { IsDestroyed: true })
        {
            if (!_loadingShown && !_connectionShown) return;
            if (Engine.ActiveScene is not { } scene) return;
            Build(scene);
        }
        Lodingtext!.Text = _loadingText;
        LoadingScreen!.SetActive(_loadingShown);
        ConnectionError!.SetActive(_connectionShown);
    }

    private void Build(Scene scene)
    {
        var canvas = Ui.Canvas(scene, OverlayRoot);
        var size = Velmora.Engine.Engine.CanvasSize;
        var loading = Ui.Panel(canvas, "LoadingScreen", size / 2, size, AptitudeLook.Night).Node;
        Ui.Image(loading, "Logo", "UI/Logo", new Vector2(0, -420), new Vector2(600, 347)).PreserveAspect = true;
        Lodingtext = Ui.Label(loading, "Lodingtext", "", new Vector2(0, 40), new Vector2(900, 90), 56, TextAlign.Center, AptitudeLook.Cream);
        Ui.Label(loading, "Hint", "Get comfortable: each challenge starts with a short briefing.",
            new Vector2(0, 140), new Vector2(900, 60), 34, TextAlign.Center, AptitudeLook.Cream with { A = 0.8f });
        Spinner.Add(loading, "Spinner", new Vector2(0, 300), color: AptitudeLook.Amber);
        LoadingScreen = loading;

        // below the dialogue box and every game's buttons, so it never covers one
        var notice = Ui.Panel(canvas, "ConnectionError", NoticeCentre, NoticeSize, AptitudeLook.Alert).Node;
        Ui.Label(notice, "Text", ConnectionText, Vector2.Zero, NoticeSize - new Vector2(60, 16), 34, TextAlign.Center, AptitudeLook.Cream);
        ConnectionError = notice;
    }
}
