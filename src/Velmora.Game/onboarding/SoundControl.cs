using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Widgets;

namespace Velmora.Game;

/// <summary>
/// The sound control every screen has: a small button in the top corner opens a card to mute, to
/// set the volume and to choose the size of dialog and instruction text, and the M key mutes or unmutes
/// anywhere but in a text field. The choice is kept in
/// the settings store, so it holds across runs and after a resume; music and effects both follow it
/// through the master volume. The control is built again as the last root of every scene, so it
/// stays above the scene's own layout.
/// </summary>
public sealed class SoundControl : Component
{
    public const string OverlayRoot = "SoundControl";
    public const float VolumeStep = 0.1f;
    public const int VolumeSteps = 10;

    private static readonly Color Back = Color.Hex("#1B2233");
    private static readonly Color Text = Color.Hex("#FFF6E6");
    private static readonly Color Accent = Color.Hex("#F2B84B");

    private Label? _cornerText;
    private Node? _card;
    private Label? _muteText;
    private ProgressBar? _bar;
    private Label? _percent;
    private bool _open;
    private readonly List<(float Scale, Image Face)> _sizes = new();

    /// <summary>No sound reaches the speakers; the volume is kept for when sound comes back.</summary>
    public bool Muted { get; private set; }

    /// <summary>0 to 1 in tenths.</summary>
    public float Volume { get; private set; } = 1f;

    /// <summary>The card is open; it stays open across a scene change.</summary>
    public bool CardShown => _open;

    public static SoundControl? Of(Velmora.Engine.Engine engine) => SharedInstance.Get<SoundControl>(engine);

    public static SoundControl Ensure(Velmora.Engine.Engine engine)
    {
        if (Of(engine) is { } live) return live;
        engine.CreatePersistent(nameof(SoundControl)).AddComponent<SoundControl>();
        return Of(engine)!;
    }

    protected override void Awake()
    {
        if (!SharedInstance.Claim(this)) return;
        Engine.DontDestroyOnLoad(Node);
        Muted = Engine.Settings.GetInt(SettingsKeys.SoundMuted) == 1;
        Volume = Engine.Settings.HasKey(SettingsKeys.SoundVolume) ? Steps(Engine.Settings.GetFloat(SettingsKeys.SoundVolume)) : 1f;
        Apply();
        if (Engine.ActiveScene is { } scene) Build(scene);
    }

    protected override void OnEnable() => Engine.Scenes.SceneLoaded += Build;

    protected override void OnDisable() => Engine.Scenes.SceneLoaded -= Build;

    protected override void Update()
    {
        // M is a letter like any other while a name or a code is being typed
        if (Engine.Input.GetKeyDown(Key.M) && Engine.Input.Focused is not TextInput) ToggleMute();
    }

    public void ToggleMute() => SetMuted(!Muted);

    public void SetMuted(bool muted)
    {
        Muted = muted;
        Engine.Settings.SetInt(SettingsKeys.SoundMuted, muted ? 1 : 0);
        Apply();
    }

    /// <summary>Sets the volume, rounded to tenths; a volume turned up unmutes, as a person would expect.</summary>
    public void SetVolume(float volume)
    {
        Volume = Steps(volume);
        Engine.Settings.SetFloat(SettingsKeys.SoundVolume, Volume);
        if (Muted && Volume > 0f) SetMuted(false);
        else Apply();
    }

    public void Louder() => SetVolume(Volume + VolumeStep);

    public void Softer() => SetVolume(Volume - VolumeStep);

    public void ToggleCard()
    {
        _open = !_open;
        if (_card is { IsDestroyed: false }) _card.SetActive(_open);
    }

    /// <summary>Dialog and instruction text at 1, 1.25 or 1.5 times its size, kept like the sound.</summary>
    public void ChooseTextSize(float scale)
    {
        LargerText.Choose(Engine, scale);
        Apply();
    }

    private static float Steps(float volume) =>
        float.IsFinite(volume) ? Math.Clamp(MathF.Round(volume * VolumeSteps), 0, VolumeSteps) / VolumeSteps : 1f;

    private void Apply()
    {
        Engine.Audio.MasterVolume = Muted ? 0f : Volume;
        if (_cornerText is { IsDestroyed: false }) _cornerText.Text = Muted || Volume == 0f ? "Sound off" : "Sound on";
        if (_muteText is { IsDestroyed: false }) _muteText.Text = Muted ? "Unmute" : "Mute";
        if (_bar is { IsDestroyed: false }) _bar.Value = Volume;
        if (_percent is { IsDestroyed: false }) _percent.Text = (int)MathF.Round(Volume * 100) + " %";
        var textScale = LargerText.Chosen(Engine);
        foreach (var (scale, face) in _sizes)
            if (!face.IsDestroyed) face.Color = scale == textScale ? Accent : Text;
    }

    private void Build(Scene scene)
    {
        var canvas = Ui.Canvas(scene, OverlayRoot);
        // inside the edges by the keyboard ring's width, so the ring shows whole around it
        var corner = Ui.Button(canvas, "Corner", "", new Vector2(962, 34), new Vector2(180, 44), ToggleCard, fontSize: 28,
            color: Back, textColor: Text);
        _cornerText = corner.Node.GetComponentInChildren<Label>();

        var card = Ui.Panel(canvas, "Card", new Vector2(850, 300), new Vector2(440, 470), Back).Node;
        Ui.Panel(card, "Rule", new Vector2(0, -232), new Vector2(440, 6), Accent);
        Ui.Label(card, "Heading", "<b>Sound and text</b>", new Vector2(0, -185), new Vector2(400, 60), 40, TextAlign.Center, Accent);
        var mute = Ui.Button(card, "Mute", "", new Vector2(0, -110), new Vector2(380, 80), ToggleMute, fontSize: 36,
            color: Accent, textColor: Back);
        _muteText = mute.Node.GetComponentInChildren<Label>();
        Ui.Button(card, "Softer", "−", new Vector2(-160, -15), new Vector2(80, 70), Softer, fontSize: 44, color: Text, textColor: Back);
        _bar = Ui.ProgressBar(card, "Volume", new Vector2(0, -15), new Vector2(220, 26), Volume, Accent);
        _bar.BackgroundColor = Color.Hex("#3A4460");
        Ui.Button(card, "Louder", "+", new Vector2(160, -15), new Vector2(80, 70), Louder, fontSize: 44, color: Text, textColor: Back);
        _percent = Ui.Label(card, "Percent", "", new Vector2(0, 30), new Vector2(200, 40), 28, TextAlign.Center, Text);
        Ui.Label(card, "TextSizeLabel", "Text size", new Vector2(0, 80), new Vector2(400, 40), 30, TextAlign.Center, Text);
        _sizes.Clear();
        for (var k = 0; k < LargerText.Scales.Count; k++)
        {
            var scale = LargerText.Scales[k];
            var button = Ui.Button(card, "TextSize" + k, "A", new Vector2(-130 + 130 * k, 140), new Vector2(110, 70),
                () => ChooseTextSize(scale), fontSize: 30 * scale, color: Text, textColor: Back);
            _sizes.Add((scale, button.Node.GetRequiredComponent<Image>()));
        }
        Ui.Label(card, "Hint", "M mutes or unmutes", new Vector2(0, 205), new Vector2(400, 40), 28, TextAlign.Center, Text with { A = 0.8f });
        card.SetActive(_open);
        _card = card;
        Apply();
    }
}
