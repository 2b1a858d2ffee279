namespace Varrow.Content;

/// <summary>Physics layers the content puts its colliders on.</summary>
public static class Layers
{
    public const int Default = 0, Ground = 8, Castle = 9;
}
