namespace Varrow.Engine.Physics;

/// <summary>Which of the 32 layers meet which. Everything meets everything until told otherwise.</summary>
public sealed class CollisionMatrix
{
    private readonly uint[] masks = new uint[32];

    public CollisionMatrix()
    {
        for (int i = 0; i < 32; i++) masks[i] = uint.MaxValue;
    }

    /// <summary>Bumped on every change so fixtures can refresh their filters.</summary>
    public int Version { get; private set; }

    public bool Collides(int a, int b) => (masks[a] & (1u << b)) != 0;

    public uint Mask(int layer) => masks[layer];

    public void Set(int a, int b, bool collide)
    {
        if (collide)
        {
            masks[a] |= 1u << b;
            masks[b] |= 1u << a;
        }
        else
        {
            masks[a] &= ~(1u << b);
            masks[b] &= ~(1u << a);
        }
        Version++;
    }

    /// <summary>Makes <paramref name="layer"/> meet exactly the listed layers.</summary>
    public void Only(int layer, params int[] others)
    {
        for (int i = 0; i < 32; i++) Set(layer, i, false);
        foreach (var o in others) Set(layer, o, true);
    }
}
