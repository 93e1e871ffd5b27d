/*
 * Supplies the strings that tie bags to clicks: BagRow names each bag node with BagName, and the
 * manager compares the clicked name with BagName of the item on the belt.
 */
namespace Velmora.Game.Tasks.Packing;

/// <summary>The tags items carry and the names the bag buttons pass.</summary>
public static class PackingNames
{
    public const string ClothesItem = "ClothesItem", FoodItem = "FoodItem", GadgetItem = "GadgetItem";
    public const string ClothesBag = "ClothesBag", FoodBag = "FoodBag", GadgetBag = "GadgetBag";

    public static string ItemTag(BagTypes type) => type switch
    {
        BagTypes.Clothes => ClothesItem,
        BagTypes.Food => FoodItem,
        _ => GadgetItem,
    };

    public static string BagName(BagTypes type) => type switch
    {
        BagTypes.Clothes => ClothesBag,
        BagTypes.Food => FoodBag,
        _ => GadgetBag,
    };
}
