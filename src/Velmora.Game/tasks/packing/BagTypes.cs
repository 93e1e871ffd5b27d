namespace Velmora.Game.Tasks.Packing;

/// <summary>The bag an item belongs in.</summary>
public enum BagTypes
{
    Clothes = 0,
    Food = 1,
    Gadgets = 2,
}
