using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Varrow.Engine.Platform;
using RlColor = Raylib_cs.Color;

namespace Varrow.Desktop.Rendering;

/// <summary>
/// Text in one bold sans-serif face, rasterised once at a large size and filtered down with mipmaps, so it
/// stays smooth at any size and window scale. Strings are encoded into a reused buffer: no allocation per draw.
/// Needs the window: measuring text before it exists crashes the native library.
/// </summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    /// <summary>Capital height of the face as a share of the font size (close for the usual sans faces).</summary>
    public const float CapHeight = 0.72f;

    private const int AtlasSize = 96;
    private static readonly string[] FallbackFonts =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    };

    private readonly Font font;
    private readonly bool ownsFont;
    private byte[] utf8 = new byte[256];

    private TextDrawer(Font font, bool ownsFont)
    {
        this.font = font;
        this.ownsFont = ownsFont;
    }

    public static TextDrawer Load(Log log)
    {
        var codepoints = new int[95 + 96];
        for (int i = 0; i < 95; i++) codepoints[i] = 32 + i;
        for (int i = 0; i < 96; i++) codepoints[95 + i] = 160 + i;

        foreach (var path in Candidates(bold: true))
        {
            if (!IsLoadableFace(path) || !File.Exists(path)) continue;
            var f = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(f)) continue;
            Raylib.GenTextureMipmaps(ref f.Texture);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            log.Info($"Text face: {path}");
            return new TextDrawer(f, ownsFont: true);
        }
        log.Warning("No TrueType face found; text uses the built-in pixel font.");
        return new TextDrawer(Raylib.GetFontDefault(), ownsFont: false);
    }

    private static readonly string[] RegularFallbackFonts =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    };

    private static IEnumerable<string> Candidates(bool bold)
    {
        var matched = FontConfigMatch(bold ? "sans-serif:bold" : "sans-serif");
        if (matched != null) yield return matched;
        foreach (var p in bold ? FallbackFonts : RegularFallbackFonts) yield return p;
    }

    /// <summary>The system's sans-serif face file (bold or regular) that the window can load, or null.</summary>
    public static string? FindFace(bool bold)
    {
        foreach (var path in Candidates(bold))
            if (IsLoadableFace(path) && File.Exists(path)) return path;
        return null;
    }

    /// <summary>
    /// The system's bold sans-serif through fontconfig, where it exists. fc-match may take a while the first time
    /// (it builds its cache), so it gets a few seconds and is then given up on; the window's text library reads
    /// only TrueType and OpenType files, so a collection or a bitmap face is passed over.
    /// </summary>
    private static string? FontConfigMatch(string pattern)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(FontConfigTimeoutMs))
            {
                p.Kill();
                return null;
            }
            string file = output.Result.Trim();
            return p.ExitCode == 0 && IsLoadableFace(file) ? file : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or AggregateException)
        {
            return null;
        }
    }

    private const int FontConfigTimeoutMs = 3000;

    private static bool IsLoadableFace(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static float Spacing(float fontSize) => fontSize * 0.02f;

    public Vector2 Measure(string text, float fontSize)
    {
        if (text.Length == 0) return Vector2.Zero;
        Encode(text);
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, Spacing(fontSize));
    }

    /// <summary>
    /// Draws <paramref name="text"/> so that the point <paramref name="anchor"/> of its box (0..1 across, 0..1
    /// down) lands on <paramref name="at"/>, turned by <paramref name="rotation"/> degrees clockwise on screen.
    /// </summary>
    public void Draw(string text, Vector2 at, Vector2 anchor, float fontSize, float rotation, RlColor color, RlColor outline)
    {
        if (text.Length == 0 || fontSize < 1f) return;
        var size = Measure(text, fontSize);
        var origin = new Vector2(size.X * anchor.X, size.Y * anchor.Y);
        float spacing = Spacing(fontSize);
        fixed (byte* p = utf8)
        {
            var s = (sbyte*)p;
            if (outline.A > 0)
            {
                float o = MathF.Max(1f, fontSize * 0.05f);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    var offset = new Vector2(MathF.Cos(a) * o, MathF.Sin(a) * o);
                    Raylib.DrawTextPro(font, s, at + offset, origin, rotation, fontSize, spacing, outline);
                }
            }
            Raylib.DrawTextPro(font, s, at, origin, rotation, fontSize, spacing, color);
        }
    }

    private void Encode(string text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < max) utf8 = new byte[Math.Max(max, utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text.AsSpan(), utf8);
        utf8[n] = 0;
    }

    public void Dispose()
    {
        if (ownsFont) Raylib.UnloadFont(font);
    }
}
