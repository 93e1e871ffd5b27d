/*
 * Builds the map task as one node tree holding the pieces of its three modes, then shows only the
 * groups the stored mode calls for. Build creates the nodes first, hands them to the
 * MapGameManager through the kit's callback, and afterwards wires the drag cards, buttons and
 * flowchart blocks, which need the finished manager. From then on control runs through the blocks:
 * each starts one of the routines below, which write the texts and wait on the manager. The
 * routines keep nothing beyond their own locals, so progress lives in the manager.
 */
using System.Collections;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Map;

/// <summary>
/// The scene "Map": the illustrated map of Velmora with the names on it (learning), blank with name
/// cards to drag onto it (mapping), or with four friends to place and the whistle to find (multitasking).
/// </summary>
public static partial class MapScene
{
    public const string Name = SceneNames.Map;
    public const float MessageSeconds = 2.5f, DemoSeconds = 1.2f;

    public static SceneRegistry Register(SceneRegistry registry, Func<IRandom>? random = null) =>
        registry.AddTask(Name, Build, random);

    public static MapGameManager Build(Scene scene, IRandom random)
    {
        var mode = scene.Engine.Settings.GetInt(SettingsKeys.Map);
        var kit = new TaskSceneBuilder<MapGameManager>(scene, "BG/Park");
        var content = kit.Content<MapContent>();
        var canvas = kit.Canvas;
        var lines = content.Text;
        var title = mode switch { MapGameManager.Learning => "The map of Velmora", MapGameManager.Mapping => lines.MappingTitle, _ => "Who went where?" };
        // the study clock counts whole seconds: a lengthened limit with a fraction is rounded up, never cut short
        var studySeconds = MathF.Ceiling(kit.TimeLimit(MapGameManager.StudySeconds));
        var timer = TaskLayout.HeaderWithTimer(canvas, Theme, title, "", studySeconds.ToString("00"));
        var subtitle = canvas.Find("Subtitle")!.GetRequiredComponent<Label>();
        if (mode != MapGameManager.Learning)
            foreach (var part in new[] { "TimerBack", "TimerFace", "Timer", "TimerCaption" }) canvas.Find(part)!.Hide();

        var map = Ui.Image(canvas, "Map", "Map/Town", OnMap(500, 500), At(MapSide, MapSide)).Node;
        var places = Ui.Group(canvas, "Places", Vector2.Zero, TaskLayout.CanvasSize);
        // A group at the origin with a zero pivot lets its children use canvas coordinates, so
        // OnMap gives the same spot here as directly on the canvas.
        places.Pivot = Vector2.Zero;
        var tags = content.Places.Select(p => Place(places, p)).ToList();
        var labels = Ui.Group(canvas, "Labels", Vector2.Zero, TaskLayout.CanvasSize);
        labels.Pivot = Vector2.Zero;
        foreach (var p in content.Places) Chip(labels, p.Name, $"<b>{p.Name}</b>", OnMap(p.X, p.Y), PlaceSize, Paper, Ui.Ink, 34);
        var letters = Ui.Group(canvas, "Letters", Vector2.Zero, TaskLayout.CanvasSize);
        letters.Pivot = Vector2.Zero;
        foreach (var l in content.Locations)
        {
            // A letter takes its coordinates from the place of the same name; First throws if a
            // location names a place that is not in the content.
            var p = content.Places.First(q => q.Name == l.Name);
            Chip(letters, l.Letter, $"<b>{l.Letter}</b>", OnMap(p.X, p.Y), At(70, 70), Sun, Night, 46);
        }

        // the mapping task's tray, markings and buttons
        var tray = Ui.Group(canvas, "Tray", Vector2.Zero, TaskLayout.CanvasSize);
        tray.Pivot = Vector2.Zero;
        Ui.Panel(tray, "Back", At(540, 1560), At(1040, 330), Night);
        var homes = Enumerable.Range(0, 4).Select(i => HomeSlot(tray, i)).ToList();
        var parking = tray.AddChild("Parking", At(1400, TrayY), Vector2.Zero);
        var confirm = Ui.Button(tray, "Confirm", "Confirm", At(540, 1650), At(420, 100), fontSize: 44, color: Sun, textColor: Night);
        confirm.Node.Hide();
        var message = Chip(tray, "Message", "", At(540, 1810), At(1000, 150), Night, Cream, 34);
        var markingsNode = Ui.Group(canvas, "Markings", Vector2.Zero, TaskLayout.CanvasSize);
        markingsNode.Pivot = Vector2.Zero;
        // Order matters from here on: indices 0 to 3 are treated as the first stage and 4 to 6 as
        // the second. The manager's seven marking fields are filled by index, so fewer than seven
        // names would throw.
        var order = content.FirstStage.Concat(content.SecondStage).ToArray();
        var markings = order.Select(n => Marking(markingsNode, n)).ToList();

        // the multitasking board
        var board = Ui.Group(canvas, "Board", Vector2.Zero, TaskLayout.CanvasSize);
        board.Pivot = Vector2.Zero;
        Ui.Panel(board, "Back", At(540, 1600), At(1040, 600), Night);
        var friends = content.Friends.Select((f, i) => Friend(board, i, f)).ToList();
        var locationCards = content.Locations.Select((l, j) => Card(board, "Location" + j, $"{l.Name} ({l.Letter})", null, j)).ToList();
        var itemCards = content.Items.Select((item, j) => Card(board, "Item" + j, item, ItemPicture(item), j)).ToList();
        // Items use the same column numbers as the locations, so they stay hidden until Questions
        // swaps the two sets. A caption sits outside its card, so its parent has to be hidden as
        // well.
        foreach (var c in itemCards) { c.Card.Hide(); c.Caption.Node.Parent!.Hide(); }

        var dragLayer = Ui.Group(canvas, "Dragging", Vector2.Zero, TaskLayout.CanvasSize);
        dragLayer.Pivot = Vector2.Zero;
        kit.Panel(dragLayer);
        var (panel, yes, notYet) = ConfirmPanel(kit);
        var koshi = NarrativeKit.CreateSayDialog(canvas, "Dialog", At(540, 1880), growsDown: false);
        kit.Panel(koshi.Node);

        var homeNodes = homes.Select(h => h.Home).ToArray();
        var gm = kit.Build(random, m =>
        {
            m.mode = mode;
            m.flowchart = kit.Chart;
            m.time = timer;
            m.timer = studySeconds;
            m.speed = content.Speed;
            (m.marking1, m.marking2, m.marking3, m.marking4) = (markings[0].Node, markings[1].Node, markings[2].Node, markings[3].Node);
            (m.marking5, m.marking6, m.marking7) = (markings[4].Node, markings[5].Node, markings[6].Node);
            (m.outOfMapPos1, m.outOfMapPos2, m.outOfMapPos3, m.outOfMapPos4) = (homeNodes[0], homeNodes[1], homeNodes[2], homeNodes[3]);
            m.outOfMapPos5 = parking;
            (m.reset1, m.reset2, m.reset3, m.reset4) = (homes[0].Reset.Node, homes[1].Reset.Node, homes[2].Reset.Node, homes[3].Reset.Node);
            m.confirmButton = confirm.Node;
            m.confirmPanel = panel;
            m.Questions = [.. tags.Select(t => t.Node)];
            m.map2Markings = [.. locationCards.Select(c => c.Card)];
            m.dirText = [.. locationCards.Select(c => c.Caption)];
            m.map2Pos = [.. friends.Select(f => f.Answer)];
            m.questionMarks = [.. friends.Select(f => f.QuestionMark)];
            m.whistleMarkings = [.. itemCards.Select(c => c.Card)];
            // The whistle round reuses the answer slots and question marks of the first round;
            // both names refer to the same collection.
            m.whistlePos = m.map2Pos;
            m.whistleQuestionMarks = m.questionMarks;
            // The target is found once, and First throws if the tutorial place is not among the
            // tags. The manager only gets a function to call and needs no knowledge of target or
            // timing.
            var target = tags.First(t => t.Node.Name == content.TutorialPlace).Node;
            m.tutorialMove = node => Glide(node, target, DemoSeconds);
        }, opening: m => Open(m));

        for (var i = 0; i < markings.Count; i++)
        {
            var (node, drag, placing) = markings[i];
            drag.manager = gm;
            drag.dragLayer = dragLayer;
            placing.manager = gm;
            // the second stage's cards live in the first three home areas
            var home = i < 4 ? i : i - 4;
            placing.pos = homeNodes[home];
            // Home tags count from 1 while the array counts from 0. The card at i = 5 gets home 1,
            // so its position is homeNodes[1] and its tag is Home2. A ninth card would give home
            // 4, past the last of the four areas.
            placing.tagToCheck = "Home" + (home + 1);
            node.Hide();
        }
        Action[] resets = [gm.Reset1, gm.Reset2, gm.Reset3, gm.Reset4];
        for (var i = 0; i < 4; i++) homes[i].Reset.OnClick.AddListener(resets[i]);
        confirm.OnClick.AddListener(gm.OnConfirm);
        yes.OnClick.AddListener(gm.OnConfirmPanelConfirm);
        notYet.OnClick.AddListener(gm.OnConfirmPanelBack);
        for (var j = 0; j < 4; j++)
        {
            // Each handler needs its own copy: a for loop has one shared j, so without it every
            // click would pass 4, the value after the loop.
            var index = j;
            locationCards[j].Button.OnClick.AddListener(() => gm.Map2MarkingsClick(index));
            itemCards[j].Button.OnClick.AddListener(() => gm.WhistleMarkingsClick(index));
        }

        // what each mode shows
        labels.SetActive(mode == MapGameManager.Learning);
        places.SetActive(mode == MapGameManager.Mapping);
        tray.SetActive(mode == MapGameManager.Mapping);
        letters.SetActive(mode == MapGameManager.Multitasking);
        board.SetActive(mode == MapGameManager.Multitasking);
        if (mode == MapGameManager.Learning) subtitle.Text = lines.Study;

        var chart = kit.Chart;
        // The lambda makes a new routine for each run, since an iterator cannot be restarted once
        // it has finished.
        chart.AddBlock(MapGameManager.StartBlock, () => Study(gm));
        chart.AddBlock(MapGameManager.FadeAndStartBlock, () => Demonstration(gm, markingsNode, confirm, message, subtitle, lines));
        chart.AddBlock(MapGameManager.MoreBlock, () => Say(message, lines.More));
        chart.AddBlock(MapGameManager.FadeAndLoadWithKoshiBlock, () => Koshi(gm, koshi, message.Node.Parent!, kit.Fader, lines.Koshi));
        chart.AddBlock(MapGameManager.Map2GameStartBlock, () => Questions(gm, subtitle, content, locationCards, itemCards));
        chart.AddIntegerVariable(MapGameManager.CountVariable);
        // names moved by keys: Space on a name picks it up, the arrows carry it from place to place, Space puts it down
        if (mode == MapGameManager.Mapping)
            KeyPen.AddTo(scene, p =>
            {
                // A function instead of a fixed list, so cards that gain or lose interactability
                // are seen at the next call. The places are not filtered.
                p.Stops = () => markings.Select(m => m.Node).Where(Automation.IsInteractable).Concat(tags.Select(t => t.Node));
                // Keys work only after the game has started and while the tray is up; an open
                // confirmation panel switches them off, so no card moves behind it.
                p.Active = () => gm.gameStarted && tray.ActiveInHierarchy && !panel.ActiveInHierarchy;
            });
        return gm;
    }

    /// <summary>
    /// Picture paths are made from the item's name, so a new item needs a picture of exactly that
    /// name. Only the two items listed are looked up under Map; a name such as Scarf gives
    /// Packing/Scarf.
    /// </summary>
    private static string ItemPicture(string item) => item switch
    {
        "Umbrella" or "Whistle" => "Map/" + item,
        _ => "Packing/" + item,
    };

    /// <summary>
    /// The yield break makes this an iterator, so Begin runs when the routine is first advanced and
    /// not when Open is called.
    /// </summary>
    private static IEnumerator Open(MapGameManager gm)
    {
        gm.Begin();
        yield break;
    }

    /// <summary>
    /// Positions in the panel are offsets from its centre, with negative y upward. The card is 400
    /// high, so its top edge is at -200, and the 6-high rule centred on -197 covers -200 to -194,
    /// flush with that edge.
    /// </summary>
    private static (Node Panel, Button Yes, Button NotYet) ConfirmPanel(TaskSceneBuilder<MapGameManager> kit)
    {
        var shade = Ui.Panel(kit.Canvas, "ConfirmPanel", TaskLayout.CanvasCentre, TaskLayout.CanvasSize, Color.Black with { A = 0.6f }).Node;
        Ui.Panel(shade, "Card", At(0, 0), At(900, 400), Night);
        Ui.Panel(shade, "Rule", At(0, -197), At(900, 6), Sun);
        Ui.Label(shade, "Heading", "<b>Are the names where you want them?</b>", At(0, -120), At(840, 70), 42, TextAlign.Center, Sun);
        Ui.Label(shade, "Text", "Once you confirm, these names stay where they are.", At(0, -30), At(820, 80), 34, TextAlign.Center, Cream);
        var notYet = Ui.Button(shade, "NotYet", "Not yet", At(-210, 110), At(360, 100), fontSize: 40, color: Cream, textColor: Night);
        var yes = Ui.Button(shade, "Yes", "Confirm", At(210, 110), At(360, 100), fontSize: 40, color: Sun, textColor: Night);
        shade.Hide();
        kit.Panel(shade);
        return (shade, yes, notYet);
    }

    // the demonstration carries the card as a finger would: it lands only where it is let go
    private static IEnumerator Glide(Node node, Node target, float seconds)
    {
        var drag = node.GetRequiredComponent<ItemDrag>();
        drag.canDrag = true;
        var from = node.WorldPosition;
        for (var t = 0f; t < seconds; t += node.Engine.Time.DeltaTime)
        {
            // The start is fixed but the target is read again each frame. With 1.2 seconds, t =
            // 0.6 puts the card halfway.
            node.WorldPosition = Vector2.Lerp(from, target.WorldPosition, t / seconds);
            yield return Wait.Frame;
        }
        // The loop ends once the full time is reached, without drawing that step, so the exact
        // position is set here. With zero seconds the loop is skipped and the card jumps straight
        // to the target.
        node.WorldPosition = target.WorldPosition;
        drag.canDrag = false;
    }

    private static IEnumerator Say(Label message, string text)
    {
        message.Text = text;
        yield break;
    }

    private static IEnumerator Study(MapGameManager gm)
    {
        gm.time.Text = "45";
        gm.DTime();
        yield break;
    }

    // the demonstration shows one drop, then undoes it; only then do the candidate's drops count
    private static IEnumerator Demonstration(MapGameManager gm, Node markings, Button confirm, Label message, Label subtitle, MapContent.Lines lines)
    {
        // the cards and the button are only shown, not yet for the candidate's hands
        markings.Interactable = false;
        confirm.Interactable = false;
        subtitle.Text = "Drag each name onto its place. Keys: arrows move, Space lifts or drops.";
        message.Text = lines.Demo;
        yield return Wait.Seconds(1f);
        gm.TurnAnimatorOn();
        // The wait is 1.5 seconds against a glide of 1.2, which leaves the card time to land
        // before the text changes.
        yield return Wait.Seconds(DemoSeconds + 0.3f);
        message.Text = lines.DemoDone;
        yield return Wait.Seconds(MessageSeconds + 1f);
        // The shown drop is undone before input is turned on, so the candidate does not start with
        // the demonstration's card in place.
        gm.AfterTutorialReset();
        gm.TurnOnInput();
        markings.Interactable = true;
        confirm.Interactable = true;
        message.Text = lines.FirstStage;
    }

    private static IEnumerator Koshi(MapGameManager gm, SayDialog dialog, Node message, ScreenFader fader, string line)
    {
        message.Hide();
        var done = false;
        // The count is read when the dialog starts and fills the line's placeholder. The callback
        // sets the flag the next step waits for, so the fade cannot begin before the dialog is
        // complete.
        dialog.Say(string.Format(line, gm.flowchart.GetIntegerVariable(MapGameManager.CountVariable)), "Koshi", onComplete: () => done = true);
        yield return Wait.Until(() => done);
        yield return TaskBlocks.FadeThen(fader, TaskBlocks.FadeSeconds, gm.LoadStoryScene);
    }

    private static IEnumerator Questions(MapGameManager gm, Label subtitle, MapContent content,
        List<(Node Card, Button Button, Label Caption)> places, List<(Node Card, Button Button, Label Caption)> items)
    {
        var friends = content.Friends;
        // Three answers settle the fourth by elimination, so only three friends are asked about
        // and friends[3] is just named in the text after the loop. The content must list at least
        // four friends.
        for (var i = 0; i < 3; i++)
        {
            subtitle.Text = string.Format(content.Text.WhoWent, friends[i]);
            // The slot is chosen before moving is allowed, so a click counts for the friend named
            // in the subtitle. The turn ends when ShouldWait becomes false.
            gm.SetCurrentMapPos(i);
            gm.SetCanMove(true);
            yield return Wait.Until(() => !gm.ShouldWait());
        }
        subtitle.Text = string.Format(content.Text.LastWent, friends[3]);
        yield return Wait.Seconds(MessageSeconds);
        foreach (var c in places) c.Card.Hide();
        foreach (var c in items) { c.Card.Show(); c.Caption.Node.Parent!.Show(); }
        for (var i = 0; i < 3; i++)
        {
            subtitle.Text = string.Format(content.Text.WhoHas, friends[i]);
            gm.SetCurrentWhistlePos(i);
            gm.SetCanMove(true);
            yield return Wait.Until(() => !gm.ShouldWait());
        }
        subtitle.Text = string.Format(content.Text.LastHas, friends[3]);
        yield return Wait.Seconds(MessageSeconds);
        gm.LoadStory();
    }
}
