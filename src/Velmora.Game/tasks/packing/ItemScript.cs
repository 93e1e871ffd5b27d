using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;

namespace Velmora.Game.Tasks.Packing;

/// <summary>One item: where it heads and how fast. It does not stop by itself at its target.</summary>
public sealed class ItemScript : Component
{
    public const string CorrectTrigger = "Correct", WrongTrigger = "Wrong";

    public BagTypes bagType;
    /// <summary>Where the item is heading; null when it is stopped.</summary>
    public Node? target;
    /// <summary>Canvas units per second.</summary>
    public float speed;
    public bool move;
    public Animator? anim;

    /// <summary>Counts the item's trips onto the belt, so a return meant for an earlier trip can tell it is late.</summary>
    internal int trip;

    protected override void Awake() => anim = Node.Children.Select(c => c.GetComponentInChildren<Animator>(includeInactive: true)).FirstOrDefault(a => a is not null);

    protected override void Update()
    {
        if (!move || target is null || target.IsDestroyed) return;
        var to = target.WorldPosition - Node.WorldPosition;
        if (to == Vector2.Zero) return;
        // past the target it keeps going: the step is along the direction, whatever is left of the way
        Node.WorldPosition += Vector2.Normalize(to) * speed * Time.DeltaTime;
    }

    public void SetTarget(Node? newTarget, bool m)
    {
        target = newTarget;
        move = m;
    }

    public void correctAnim() => anim?.SetTrigger(CorrectTrigger);

    public void wrongAnim() => anim?.SetTrigger(WrongTrigger);
}
