namespace Velmora.Game;

/// <summary>The values of <see cref="PlayerData.gender"/>, stored by name.</summary>
public enum GenderType
{
    Male = 0,
    Female = 1,
    NotSpecified = 2,
}

/// <summary>The candidate, kept in "playerData.dat" (the one file without the candidate prefix).</summary>
public sealed partial class PlayerData
{
    public string? firstName;
    public string? lastName;
    public int age;
    /// <summary>The name of the <see cref="GenderType"/> chosen.</summary>
    public string? gender;
    public string? email;
    /// <summary>The verification code the candidate signed in with.</summary>
    public string? code;
    /// <summary>What every time limit is multiplied by for this candidate (1, 1.25, 1.5 or 2), as the invite says.</summary>
    public float extraTime = 1f;
}
