using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Aptitude.Numbers.Discounting;

/// <summary>
/// One level's shelf: its items' price tags, discount and sales tags, ticks, and the taps on them.
/// A tap in the prescribed place and one out of it look the same; the shelf only remembers whether
/// any tap was out of order, and tells the game when every tag has been tapped.
/// </summary>
public sealed class DiscountingManager : Component
{
    public const string Shake = "Shake", Tagpop = "Tagpop";

    // Scene objects (bound by the scene) --------------------------------------------------
    public List<Button> PriceTags = new();
    public List<Label> PriceButtons = new();
    public List<Image> Icon = new();
    public List<Node> TickMark = new();
    public List<Node> Tags = new();
    public List<Node> SalesTag = new();
    public List<Node> DiscountTags = new();
    public List<Label> modifierPercent = new();
    public List<Label> modiferTags = new();
    public StartDiscountingGame game = null!;
    public AudioSource audioSource = null!;

    // State ------------------------------------------------------------------------------
    public List<int> PricePosition = new();
    public int PriceTagCount;
    public bool IsWorngBoxClicked;

    public int Count => PriceTags.Count;

    /// <summary>Every tag tapped: the puzzle waits for its judgement.</summary>
    public bool AllTapped => PriceTagCount == Count;

    public void OnPriceTagClick(int i)
    {
        if (!game.Playing || i < 0 || i >= Count || i >= PricePosition.Count || !PriceTags[i].Interactable) return;
        audioSource.PlayOneShot(TimedPuzzleGame.Sounds.Click);
        if (PriceTagCount != PricePosition[i]) IsWorngBoxClicked = true;
        TickMark[i].Show();
        PriceTags[i].Interactable = false;
        Tags[i].Hide();
        PriceTagCount++;
        if (AllTapped) game.PuzzleTapped(this);
    }

    /// <summary>No tap made: ticks hidden, tags usable and outlined again.</summary>
    public void ClearTaps()
    {
        PriceTagCount = 0;
        IsWorngBoxClicked = false;
        for (var k = 0; k < Count; k++)
        {
            TickMark[k].Hide();
            PriceTags[k].Interactable = true;
            Tags[k].Show();
        }
    }

    /// <summary>Fills the shelf with a puzzle, every tag hidden until it is revealed.</summary>
    public void SetUp(DiscountPuzzle puzzle, int level, IReadOnlyDictionary<string, string> icons)
    {
        ClearTaps();
        PricePosition = puzzle.Boxes.Select(b => b.Order).ToList();
        for (var k = 0; k < Count; k++)
        {
            var box = puzzle.Boxes[k];
            PriceTags[k].Node.Hide();
            DiscountTags[k].Hide();
            SalesTag[k].Hide();
            PriceButtons[k].Text = level == 1 ? box.Price : "$" + box.Price;
            if (icons.TryGetValue(box.Icon, out var picture)) Icon[k].Picture = picture;
            modiferTags[k].Text = box.HasDiscount ? box.ModifierPercent + " " + box.ModiferTags : "";
            modifierPercent[k].Text = "";
            Tags[k].Hide();
        }
    }

    public void RevealPrice(int k)
    {
        PriceTags[k].Node.Show();
        Tags[k].SetActive(PriceTags[k].Interactable);
        PriceTags[k].Node.GetComponent<Animator>()?.Play(Shake);
    }

    /// <summary>The item's discount tag pops up, or, for an item without one, its sales tag shows.</summary>
    public void RevealDiscount(int k, bool hasDiscount)
    {
        SalesTag[k].SetActive(!hasDiscount);
        if (!hasDiscount) return;
        DiscountTags[k].Show();
        DiscountTags[k].GetComponent<Animator>()?.Play(Tagpop);
    }
}
