namespace Velmora.Game;

/// <summary>The speakers that have a portrait; none when no portrait is on the stage.</summary>
public enum Characters
{
    none = 0,
    Zoya = 1,
    Tarika = 2,
    MrAnand = 3,
    Koshi = 4,
    Shekhar = 5,
    Chottu = 6,
    TwoDots = 7,
    FourDots = 8,
    Eva = 9,
    GamesOrganizer = 10,
    Aina = 11,
    Dheer = 12,
}

/// <summary>Where the camera looks: the narrator in the centre, the candidate left, characters right.</summary>
public enum ViewType
{
    Center = 0,
    Left = 1,
    Right = 2,
}
