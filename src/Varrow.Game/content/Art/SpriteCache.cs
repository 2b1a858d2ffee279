using Varrow.Engine.Drawing;

namespace Varrow.Content.Art;

/// <summary>Builds a parameterised sprite once per argument; safe to call from any thread.</summary>
internal sealed class SpriteCache<TKey> where TKey : notnull
{
    private readonly Dictionary<TKey, VectorSprite> built = new();
    private readonly Func<TKey, VectorSprite> make;

    public SpriteCache(Func<TKey, VectorSprite> make) => this.make = make;

    public VectorSprite Get(TKey key)
    {
        lock (built)
        {
            if (!built.TryGetValue(key, out var sprite))
            {
                sprite = make(key);
                built.Add(key, sprite);
            }
            return sprite;
        }
    }
}
