using Velmora.Engine.Overlaps;

namespace Velmora.Game.Tasks.Packing;

// An item's trip: drawn, on the belt, tapped or missed, packed or back into its list.
public sealed partial class CatchGameManager
{
    private void ItemStart()
    {
        _nextStart = null;
        if (_ended || freeObj is not null) return; // one item on the belt at a time
        while (true)
        {
            var kind = Random.Range(1, 4);
            count++;
            if (attempts >= MaxAttempts)
            {
                NextItem2();
                return;
            }
            // with nothing left to draw, the redraw below would never end
            if (!AnyLeft)
            {
                End();
                return;
            }
            var list = ListOf((BagTypes)(kind - 1));
            if (list.Count == 0) continue;

            var index = Random.Range(0, list.Count);
            if (check && list.Count > 1)
                while (index == list.Count - 1) index = Random.Range(0, list.Count);
            var side = Random.Range(0, 2);
            var (from, to) = side == 1 ? (startPos2, endPos2) : (startPos, endPos);

            var item = list[index];
            item.Node.WorldPosition = from.WorldPosition;
            item.Node.GetComponent<Collider>()?.Teleported();
            item.SetTarget(to, true);
            item.trip++;
            item.Node.Show();
            freeObj = item;
            list.RemoveAt(index);
            canGetItems = true;
            check = false;
            return;
        }
    }

    /// <summary>Puts the item back one second later, unless it has gone back or out again by then.</summary>
    private void ReturnLater(ItemScript? item)
    {
        if (item is null) return;
        var trip = item.trip;
        Invoke(() =>
        {
            if (item.trip == trip) AddToList(item);
        }, ReturnDelay);
    }

    /// <summary>Back into its list: the item stops, waits hidden at the start, and the next item comes half a second later.</summary>
    public void AddToList(ItemScript item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var list = ListOf(item.bagType);
        // a wrong tap and the end point can both send an item back; it goes back once
        if (_ended || item.IsDestroyed || list.Contains(item)) return;
        item.SetTarget(null, false);
        list.Add(item);
        item.Node.WorldPosition = startPos.WorldPosition;
        item.Node.Hide();
        if (ReferenceEquals(freeObj, item)) freeObj = null;
        check = true;
        ScheduleNext();
    }

    internal void ReachedMiddle(ItemScript item)
    {
        if (!canGetItems || !ReferenceEquals(item, freeObj)) return;
        item.SetTarget(null, false);
        canGetItems = false;
        flyTime = 0;
        totalTime += MissSeconds;
        missCount++;
        attempts++;
        ReturnLater(item);
    }

    internal void Packed(ItemScript item)
    {
        correctCount++;
        PlayCorrectSound();
        if (ReferenceEquals(freeObj, item)) freeObj = null;
        item.Node.Destroy();
        NextItem();
    }

    /// <summary>After a packed item: the next one half a second later, or the end when every list is empty.</summary>
    public void NextItem()
    {
        if (AnyLeft) ScheduleNext();
        else End();
    }

    /// <summary>The end after the attempts have run out.</summary>
    public void NextItem2() => End();

    private void ScheduleNext()
    {
        if (_ended || _nextStart is { IsRunning: true }) return;
        _nextStart = Invoke(ItemStart, NextItemDelay);
    }

    private void End()
    {
        if (_ended) return;
        _ended = true;
        canGetItems = false;
        _nextStart?.Stop();
        Log.Info("Game Over: Correct: " + correctCount + " Wrong: " + wrongCount);
        var averageT = Rounding.TwoDecimals(totalTime / count);
        var spent = RoundDuration();
        var tries = attempts;
        Result = (averageT, tries, spent);
        Conclude(new TaskOutcome(gm => gm.fromPacking = true) { Save = gm => gm.SavePackingData(averageT, tries, spent, 1) });
        if (gameOverPanel is not null && gameOverText is not null)
        {
            gameOverText.Text = AnyLeft ? $"Out of tries: {correctCount} items packed." : "Everything is packed!";
            gameOverPanel.Show();
        }
        Invoke(() => chart.ExecuteBlock(TaskBlocks.FadeAndLoad), gameOverPanel is null ? 0 : EndHoldSeconds);
    }
}
