using Velmora.Engine;
using Velmora.Engine.Overlaps;

namespace Velmora.Game.Tasks.Map;

// The mapping task: the demonstration, two stages of markings, the reset buttons and the confirmation.
public sealed partial class MapGameManager
{
    private Node[] FirstStage => [marking1, marking2, marking3, marking4];
    private Node[] SecondStage => [marking5, marking6, marking7];
    private Node[] Homes => [outOfMapPos1, outOfMapPos2, outOfMapPos3, outOfMapPos4];
    private Node[] Resets => [reset1, reset2, reset3, reset4];

    /// <summary>Lays the markings out at home, then runs the block "FadeAndStart" with the demonstration.</summary>
    public void FadeAndStart()
    {
        foreach (var m in FirstStage.Concat(SecondStage)) m.Hide();
        for (var i = 0; i < 4; i++) Place(FirstStage[i], Homes[i]);
        foreach (var m in SecondStage) Place(m, outOfMapPos5);
        foreach (var m in FirstStage) m.Show();
        flowchart.ExecuteBlock(FadeAndStartBlock);
    }

    private static void Place(Node marking, Node at)
    {
        marking.WorldPosition = at.WorldPosition;
        marking.GetComponent<Collider>()?.Teleported();
    }

    /// <summary>The demonstration: the confirm button shows and marking 1 is carried onto a place.</summary>
    public void TurnAnimatorOn()
    {
        confirmButton.Show();
        tutorial = true;
        if (tutorialMove is not null) _tutorialAnimation = StartRoutine(tutorialMove(marking1));
    }

    /// <summary>Undoes the demonstration: nothing it did counts.</summary>
    public void AfterTutorialReset()
    {
        count = 0;
        attempts = 0;
        _tutorialAnimation?.Stop();
        var c = marking1.GetRequiredComponent<ItemCollider>();
        Place(marking1, outOfMapPos1);
        c.triggered = false;
        c.question?.Free();
        c.question = null;
        c.button = null;
        confirmButton.Hide();
        tutorial = false;
    }

    public void TurnOnInput()
    {
        foreach (var m in FirstStage) SetCollider(m, true);
        gameStarted = true;
    }

    private static void SetCollider(Node marking, bool on)
    {
        if (marking.GetComponent<Collider>() is { } c) c.Enabled = on;
    }

    public void IncreaseCountCheck()
    {
        count++;
        if (gameStarted) PlaySound();
        checkConfirmButton();
    }

    /// <summary>The confirm button shows with four names placed (first stage) or seven (second).</summary>
    public void checkConfirmButton()
    {
        if (tutorial) return;
        // in the second stage four is where it starts, not something to confirm again
        confirmButton.SetActive(second ? count == 7 : count is 4 or 7);
    }

    public void Reset1() => ResetSlot(0);
    public void Reset2() => ResetSlot(1);
    public void Reset3() => ResetSlot(2);
    public void Reset4() => ResetSlot(3);

    private void ResetSlot(int slot)
    {
        if (second && slot == 3) return;
        var marking = second ? SecondStage[slot] : FirstStage[slot];
        var c = marking.GetRequiredComponent<ItemCollider>();
        // a marking at home has no place to give back, and count must not drop for it
        if (!c.triggered) return;
        count--;
        Place(marking, Homes[slot]);
        c.triggered = false;
        c.question?.Free();
        c.question = null;
        checkConfirmButton();
    }

    /// <summary>Sends markings 1 to 4 home and frees every place.</summary>
    public void ResetAll()
    {
        count = 0;
        for (var i = 0; i < 4; i++)
        {
            var c = FirstStage[i].GetRequiredComponent<ItemCollider>();
            Place(FirstStage[i], Homes[i]);
            c.triggered = false;
            c.question = null;
        }
        foreach (var q in Questions) q.GetComponent<Tag>()?.Free();
        checkConfirmButton();
    }

    /// <summary>The confirm button: asks whether the names are where the candidate wants them.</summary>
    public void OnConfirm()
    {
        if (count == 7 || (count == 4 && once && !second)) confirmPanel.Show();
    }

    /// <summary>"Yes" on the confirm panel: the first stage gives way to the second, the second ends the task.</summary>
    public void OnConfirmPanelConfirm()
    {
        if (count == 4 && !second && once)
        {
            once = false;
            second = true;
            correct += FirstStage.Count(Right);
            foreach (var r in Resets) r.Hide();
            for (var i = 0; i < 3; i++)
            {
                Place(SecondStage[i], Homes[i]);
                SecondStage[i].Show();
            }
            foreach (var m in FirstStage) SetCollider(m, false);
            foreach (var m in SecondStage) SetCollider(m, true);
            confirmPanel.Hide();
            confirmButton.Hide();
            flowchart.ExecuteBlock(MoreBlock);
        }
        else if (count == 7 && second && gameStarted)
        {
            gameStarted = false;
            correct += SecondStage.Count(Right);
            foreach (var r in Resets) r.Hide();
            confirmPanel.Hide();
            confirmButton.Hide();
            mapTime = Rounding.TwoDecimals(mapTime);
            var spent = RoundDuration();
            var (tries, right, placing) = (attempts, correct, mapTime);
            Conclude(new TaskOutcome(gm => gm.fromMappingTask = true) { Save = gm => gm.SaveMapData(tries, right, placing, spent, 1) });
            if (!flowchart.HasVariable(CountVariable)) flowchart.AddIntegerVariable(CountVariable);
            flowchart.SetIntegerVariable(CountVariable, correct);
            flowchart.ExecuteBlock(FadeAndLoadWithKoshiBlock);
        }
    }

    /// <summary>"Not yet" on the confirm panel.</summary>
    public void OnConfirmPanelBack() => confirmPanel.Hide();

    // a marking is right on the place that bears its own name
    private static bool Right(Node marking) =>
        marking.GetComponent<ItemCollider>()?.question is { } place && place.Node.Name == marking.Name;

    /// <summary>How many markings are not on their own place.</summary>
    public int WrongCount() => Math.Abs(7 - correct);
}
