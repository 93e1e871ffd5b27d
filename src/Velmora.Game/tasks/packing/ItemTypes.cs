namespace Velmora.Game.Tasks.Packing;

/// <summary>The clothes on the belt; names only, no rule depends on them.</summary>
public enum ClothesType { Jacket, Socks, Cap, TShirt, Shorts }

/// <summary>The food on the belt; names only.</summary>
public enum FoodTypes { Glucose, Chips, EnergyDrinks, ChewingGums, Biscuit }

/// <summary>The gadgets on the belt; names only.</summary>
public enum GadgetsTypes { Phone, Torch, Compass, Binoculars, Camera }
