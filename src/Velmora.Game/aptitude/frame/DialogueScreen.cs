/*
 * Lays out the host's dialogue screen on a canvas and wires it to a Dialogue component, which does
 * the talking. Build creates the widgets first, then adds the Dialogue with references to them,
 * its lines, poses and music, and last connects the two buttons. From then on control is in
 * Dialogue: its Start shows the first intro line, and each press of Continue asks it for the next.
 * The caller keeps the panel above the game's layout.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Narrative;
using Velmora.Engine.Widgets;
using Velmora.Game.Tasks;

namespace Velmora.Game.Aptitude;

/// <summary>
/// The dialogue screen's layout: "DialogueScreen" covering the canvas, the host "Girl", the text box
/// "Box" with "Text", "Continue" and the end-of-dialogue button "EndDialogue".
/// </summary>
public static class DialogueScreen
{
    public const string StartMusic = "Music/start", EndMusic = "Music/end2";

    public static Dialogue Build(Node canvas, DialogueLines lines, string endButtonText, Action onEnd)
    {
        ArgumentNullException.ThrowIfNull(lines);
        ArgumentNullException.ThrowIfNull(onEnd);
        var screen = Ui.Panel(canvas, "DialogueScreen", TaskLayout.CanvasCentre, TaskLayout.CanvasSize, AptitudeLook.Deep).Node;
        Ui.Image(screen, "Glow", "UI/Sparkle", new Vector2(0, -250), new Vector2(900, 900), AptitudeLook.Amber with { A = 0.18f });
        var girl = Ui.Image(screen, "Girl", DialogueLines.Poses[0], new Vector2(0, -150), new Vector2(600, 900));
        girl.PreserveAspect = true;
        var box = Ui.Panel(screen, "Box", new Vector2(0, 560), new Vector2(1000, 520), AptitudeLook.Night).Node;
        // The box is 520 high, so its top edge is at -260; a 6 high rule centred at -257 lies just
        // inside it.
        Ui.Panel(box, "Rule", new Vector2(0, -257), new Vector2(1000, 6), AptitudeLook.Amber);
        Ui.Label(box, "Name", "<b>Vesna</b>", new Vector2(-330, -205), new Vector2(300, 60), 40, TextAlign.Left, AptitudeLook.Amber);
        var text = Ui.Label(box, "Text", "", new Vector2(0, -40), new Vector2(920, 250), 40, TextAlign.Left, AptitudeLook.Cream, VerticalAlign.Top);
        text.Node.AddComponent<LargerText>();
        var cont = Ui.Button(box, "Continue", "Continue", new Vector2(250, 180), new Vector2(400, 110), fontSize: 44,
            color: AptitudeLook.Amber, textColor: AptitudeLook.Night);
        cont.PressedColor = Theme.PressedTint;
        var end = Ui.Button(box, "EndDialogue", endButtonText, new Vector2(200, 180), new Vector2(500, 110), fontSize: 44,
            color: AptitudeLook.Teal, textColor: AptitudeLook.Night);
        end.PressedColor = Theme.PressedTint;
        // Both buttons cover x from 50 to 400 in the box, so only one may show. Dialogue swaps
        // them at the last intro line and swaps back for the closing lines.
        end.Node.Hide();
        var source = screen.AddComponent<AudioSource>();
        var writer = screen.AddComponent<Typewriter>();
        var dialogue = screen.AddComponent<Dialogue>(d =>
        {
            d.ContinueButton = cont.Node;
            d.EndDialogueButton = end.Node;
            d.DialogueText = text;
            d.Girl = girl;
            // Lines and poses are parallel lists: entry n of one belongs to entry n of the other,
            // so keep their order and length equal.
            d.StartDialogue = lines.Intro.Select(l => l.Line).ToList();
            d.StartImagetoUse = lines.Intro.Select(l => l.Pose).ToList();
            d.EndDialogue = lines.Closing.Select(l => l.Line).ToList();
            d.EndImagetoUse = lines.Closing.Select(l => l.Pose).ToList();
            d.GirlImage = DialogueLines.Poses.ToList();
            d.audioSource = source;
            d.writer = writer;
            d.StartAudio = StartMusic;
            d.EndAudio = EndMusic;
        });
        cont.OnClick.AddListener(dialogue.OnNextClick);
        end.OnClick.AddListener(onEnd);
        return dialogue;
    }
}
