using System.Numerics;
using Raylib_cs;
using Varrow.Engine.Drawing;
using Varrow.Engine.Mathx;
using RlColor = Raylib_cs.Color;

namespace Varrow.Desktop.Rendering;

/// <summary>
/// Particles in their look of the moment: crisp dots, soft blobs (one small falloff texture, drawn as turned
/// quads), turning squares and splinters, or sparks stretched along their flight. Additive systems add light to
/// what is behind them, so flames and glows brighten rather than cover.
/// </summary>
internal sealed class ParticleDrawer : IDisposable
{
    private const int SoftSize = 64;
    private Texture2D soft;
    private bool made;
    private readonly Rectangle softSource = new(0, 0, SoftSize, SoftSize);

    /// <summary>Makes the blob texture: once the first frame is up, not before it (the menu opens with no particles).</summary>
    public void Prepare()
    {
        if (made) return;
        soft = MakeSoftTexture();
        made = true;
    }

    public void Draw(ParticleSystem system, in Affine2 screenFromWorld, float ppu)
    {
        Prepare();
        bool additive = system.blend == ParticleBlend.Additive;
        if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
        var shape = system.shape;
        foreach (ref readonly var p in system.Particles)
        {
            var (color, size) = system.Look(p);
            if (color.IsInvisible() || size <= 0f) continue;
            var rl = color.ToRl();
            var at = screenFromWorld.TransformPoint(p.Position);
            float px = size * ppu;
            // Screen y points down: a counter-clockwise world turn is clockwise here.
            switch (shape)
            {
                case ParticleShape.Soft:
                    Raylib.DrawTexturePro(soft, softSource, new Rectangle(at.X, at.Y, px, px), new Vector2(px * 0.5f), -p.Angle, rl);
                    break;
                case ParticleShape.Square:
                    Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, px, px), new Vector2(px * 0.5f), -p.Angle, rl);
                    break;
                case ParticleShape.Shard:
                    DrawShard(at, px, p.Angle, rl);
                    break;
                case ParticleShape.Spark:
                    var v = screenFromWorld.TransformVector(p.Velocity);
                    float len = v.Length();
                    var dir = len > 1e-3f ? v / len : new Vector2(MathF.Cos(p.Angle * MathUtil.Deg2Rad), -MathF.Sin(p.Angle * MathUtil.Deg2Rad));
                    var half = dir * (px * 1.25f);
                    ShapeDrawer.Line(at - half, at + half, MathF.Max(1.5f, px * 0.3f), rl);
                    break;
                default:
                    ShapeDrawer.Dot(at, MathF.Max(0.75f, px * 0.5f), rl);
                    break;
            }
        }
        if (additive) Raylib.EndBlendMode();
    }

    /// <summary>A splinter: a long thin diamond, <paramref name="px"/> long and a third of that wide.</summary>
    private static void DrawShard(Vector2 at, float px, float angleDeg, RlColor color)
    {
        float a = -angleDeg * MathUtil.Deg2Rad;
        var along = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (px * 0.5f);
        var across = new Vector2(-along.Y, along.X) * 0.32f;
        Raylib.DrawTriangle(at + along, at + across, at - along, color);
        Raylib.DrawTriangle(at - along, at - across, at + along, color);
    }

    /// <summary>White with an alpha falling smoothly from the centre to nothing at the edge.</summary>
    private static unsafe Texture2D MakeSoftTexture()
    {
        var image = Raylib.GenImageColor(SoftSize, SoftSize, new RlColor(255, 255, 255, 0));
        var pixels = (RlColor*)image.Data;
        float c = (SoftSize - 1) * 0.5f;
        for (int y = 0; y < SoftSize; y++)
        {
            for (int x = 0; x < SoftSize; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                float fall = 1f - d * d;
                pixels[y * SoftSize + x] = new RlColor((byte)255, (byte)255, (byte)255, (byte)(255f * fall * fall));
            }
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        // A blob is all gradient: the nearest mipmap level filtered bilinearly looks the same and reads half the texels.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        TextureLedger.Add(TextureUse.Particles, TextureLedger.Of(texture));
        return texture;
    }

    public void Dispose()
    {
        if (!made) return;
        TextureLedger.Remove(TextureUse.Particles, TextureLedger.Of(soft));
        Raylib.UnloadTexture(soft);
    }
}
