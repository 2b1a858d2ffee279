namespace Varrow.Content;

/// <summary>
/// Drawing depth of the scenery: everything here sits below zero, so fighters, projectiles and effects
/// (zero and up) always draw in front of it.
/// </summary>
public static class SortingOrders
{
    /// <summary>The three day-part skies take −100 to −98; later parts lie over earlier ones while they cross-fade.</summary>
    public const int Sky = -100;
    public const int Stars = -89;
    public const int Moon = -86;
    public const int Clouds = -80;
    public const int Ground = -30;
    public const int CastleBack = -22;
    public const int Castle = -20;
    public const int Rocks = -12;
}
