namespace Velmora.Game.Tasks.Packing;

/// <summary>The bag an item belongs in.</summary>
public enum BagTypes
{
    Clothes = 0,
    Food = 1,
    Gadgets = 2,
}

/// <summary>The clothes on the belt; names only, no rule depends on them.</summary>
public enum ClothesType { Jacket, Socks, Cap, TShirt, Shorts }

/// <summary>The food on the belt; names only.</summary>
public enum FoodTypes { Glucose, Chips, EnergyDrinks, ChewingGums, Biscuit }

/// <summary>The gadgets on the belt; names only.</summary>
public enum GadgetsTypes { Phone, Torch, Compass, Binoculars, Camera }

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
