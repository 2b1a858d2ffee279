using System.Numerics;
using Raylib_cs;
using Varrow.Engine.Drawing;
using Varrow.Engine.Mathx;

namespace Varrow.Desktop.Rendering;

/// <summary>Particles in their look of the moment: soft dots, turning squares, or sparks stretched along their flight.</summary>
internal sealed class ParticleDrawer
{
    public void Draw(ParticleSystem system, in Affine2 screenFromWorld, float ppu)
    {
        var shape = system.shape;
        foreach (ref readonly var p in system.Particles)
        {
            var (color, size) = system.Look(p);
            if (color.IsInvisible() || size <= 0f) continue;
            var rl = color.ToRl();
            var at = screenFromWorld.TransformPoint(p.Position);
            float px = size * ppu;
            switch (shape)
            {
                case ParticleShape.Square:
                    // Screen y points down: a counter-clockwise world turn is clockwise here.
                    Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, px, px), new Vector2(px * 0.5f), -p.Angle, rl);
                    break;
                case ParticleShape.Spark:
                    var v = screenFromWorld.TransformVector(p.Velocity);
                    float len = v.Length();
                    var dir = len > 1e-3f ? v / len : new Vector2(MathF.Cos(p.Angle * MathUtil.Deg2Rad), -MathF.Sin(p.Angle * MathUtil.Deg2Rad));
                    var half = dir * (px * 1.25f);
                    Raylib.DrawLineEx(at - half, at + half, MathF.Max(1.5f, px * 0.3f), rl);
                    break;
                default:
                    Raylib.DrawCircleV(at, MathF.Max(0.75f, px * 0.5f), rl);
                    break;
            }
        }
    }
}
