using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Packing;

/// <summary>
/// The packing task: items come along the belt one at a time from either side, and the candidate
/// taps the bag each belongs in before it reaches the middle. A wrong tap or a miss puts the item
/// back to come again later. It ends when everything is packed or after 30 attempts, and keeps
/// the average reaction time and the number of attempts.
/// </summary>
public sealed partial class CatchGameManager : TaskScene
{
    public const int MaxAttempts = 30;
    public const float MissSeconds = 2f;
    public const float ReturnDelay = 1f;
    public const float NextItemDelay = 0.5f;
    public const float EndHoldSeconds = 2f;

    // Scene values --------------------------------------------------------------
    public string correctClip = "Sounds/Zip", wrongClip = "Sounds/Buzz";
    public Flowchart chart = null!;
    public List<ItemScript> ClothItems = new(), FoodItems = new(), GadgetItems = new();
    public Node startPos = null!, startPos2 = null!, endPos = null!, endPos2 = null!;
    public Node? pos1, pos2, bag1, bag2;
    public BagScript ClothBag = null!, FoodBag = null!, GadgetBag = null!;
    public string close = "Packing/BagClosed", open = "Packing/BagOpen";
    public Label timer = null!;
    /// <summary>The card that says how it went before the story comes back; optional.</summary>
    public Node? gameOverPanel;
    public Label? gameOverText;
    /// <summary>How fast a packed item flies to its bag, in canvas units per second.</summary>
    public float flySpeed = 1500;

    // State ---------------------------------------------------------------------
    public int correctCount, wrongCount, missCount;
    public float flyTime, totalTime;
    public int count, attempts;
    public bool canGetItems, check;
    public ItemScript? freeObj;
    public bool canCountWrong;

    private bool _started, _ended;
    private RoutineHandle? _nextStart;

    /// <summary>The record's values once the task is over; null before.</summary>
    public (float AverageT, int Attempts, float Duration)? Result { get; private set; }

    protected override void Update()
    {
        base.Update();
        if (canGetItems) flyTime += Time.DeltaTime;
    }

    // Bound operations --------------------------------------------------------------

    /// <summary>The 3-2-1 countdown, then the first item; the instructions' Start calls it once.</summary>
    public void StartCatchGame()
    {
        if (_started) return;
        _started = true;
        StartRoutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        timer.Node.Parent?.Show();
        timer.Node.Show();
        foreach (var n in new[] { "3", "2", "1" })
        {
            timer.Text = n;
            yield return Wait.Seconds(1);
        }
        timer.Node.Hide();
        timer.Node.Parent?.Hide();
        ItemStart();
    }

    /// <summary>A bag button: "ClothesBag", "FoodBag" or "GadgetBag".</summary>
    public void OnBagButtonClick(string currentitem)
    {
        if (!canGetItems || freeObj is not { } item) return;
        if (currentitem == PackingNames.BagName(item.bagType))
        {
            var bag = BagOf(item.bagType);
            item.SetTarget(bag.Node, true);
            item.speed = flySpeed;
            bag.canHit = true;
            bag.OpenBag();
            item.correctAnim();
            canCountWrong = true;
        }
        else
        {
            item.wrongAnim();
            if (canCountWrong) wrongCount++;
            PlayWrongSound();
            ReturnLater(item);
        }
        canGetItems = false;
        attempts++;
        totalTime += flyTime;
        flyTime = 0;
    }

    public void AddToClothList(ItemScript obj) => AddToList(obj);
    public void AddToFoodList(ItemScript obj) => AddToList(obj);
    public void AddToGadgetList(ItemScript obj) => AddToList(obj);
    public void AddToClothesListDelay() => ReturnLater(freeObj);
    public void AddToFoodListDelay() => ReturnLater(freeObj);
    public void AddToGadgetsListDelay() => ReturnLater(freeObj);

    public void TurnCanGetItemOff() => canGetItems = false;

    public void PlayCorrectSound() => source.PlayOneShot(correctClip, 1f);

    public void PlayWrongSound() => source.PlayOneShot(wrongClip, 1f);

    /// <summary>Brings two of the bags to their places on the floor.</summary>
    public void MoveToPosition()
    {
        if (bag1 is not null && pos1 is not null) bag1.WorldPosition = pos1.WorldPosition;
        if (bag2 is not null && pos2 is not null) bag2.WorldPosition = pos2.WorldPosition;
        Log.Info("Bags moved to their places");
    }

    private BagScript BagOf(BagTypes type) => type switch
    {
        BagTypes.Clothes => ClothBag,
        BagTypes.Food => FoodBag,
        _ => GadgetBag,
    };

    private List<ItemScript> ListOf(BagTypes type) => type switch
    {
        BagTypes.Clothes => ClothItems,
        BagTypes.Food => FoodItems,
        _ => GadgetItems,
    };

    private bool AnyLeft => ClothItems.Count + FoodItems.Count + GadgetItems.Count > 0;
}
