/*
 * Paints each icon size once through a hidden raylib window, then packs the encoded PNG bytes into
 * files. Main checks its argument and the display, opens the window, and fills a dictionary from
 * side length to PNG bytes. The loose files, Ico and Icns all draw on that dictionary, so it must
 * be complete before any of them runs. Painting and encoding happen in Png while the window is
 * open; Ico and Icns only arrange bytes in memory.
 */
using System.Buffers.Binary;
using Raylib_cs;
using Varrow.Desktop.Rendering;
using Varrow.Desktop.Window;

namespace Varrow.IconWriter;

/// <summary>
/// Writes varrow-N.png at the sizes desktops ask for, Varrow.ico (Windows) and Varrow.icns (macOS), all painted
/// from the game's icon art, into the folder given.
/// </summary>
public static class Program
{
    private static readonly int[] PngSizes = { 16, 32, 48, 64, 128, 256, 512, 1024 };
    private static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };
    /// <summary>
    /// Each side here must also appear in PngSizes or IcoSizes, or the lookup in Main throws
    /// KeyNotFoundException.
    /// </summary>
    private static readonly (string Type, int Side)[] IcnsEntries =
        { ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024) };

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Varrow.IconWriter FOLDER");
            return 2;
        }
        if (DisplayCheck.Problem() is string problem)
        {
            Console.Error.WriteLine($"error: {problem}");
            return 1;
        }
        string folder = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(folder);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 180, "icons");
        // InitWindow reports failure only through this check, not by throwing.
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: no window could be opened to paint the icons");
            return 1;
        }
        Rlgl.DisableBackfaceCulling();
        try
        {
            var shapes = new ShapeDrawer();
            var pngs = new Dictionary<int, byte[]>();
            // Distinct folds the 15 listed sizes into 9, as only 24 is missing from PngSizes.
            foreach (int side in PngSizes.Concat(IcoSizes).Distinct()) pngs[side] = Png(shapes, side);
            foreach (int side in PngSizes) File.WriteAllBytes(Path.Combine(folder, $"varrow-{side}.png"), pngs[side]);
            File.WriteAllBytes(Path.Combine(folder, "Varrow.ico"), Ico(IcoSizes.Select(s => (s, pngs[s]))));
            File.WriteAllBytes(Path.Combine(folder, "Varrow.icns"), Icns(IcnsEntries.Select(e => (e.Type, pngs[e.Side]))));
            Console.WriteLine($"icons written to {folder}");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static byte[] Png(ShapeDrawer shapes, int side)
    {
        var image = WindowIcon.Paint(shapes, side);
        // The process id and side keep concurrent runs and different sizes from sharing a
        // temporary file.
        string temp = Path.Combine(Path.GetTempPath(), $"varrow-icon-{Environment.ProcessId}-{side}.png");
        try
        {
            if (!Raylib.ExportImage(image, temp)) throw new IOException($"the {side}-pixel icon could not be encoded");
            return File.ReadAllBytes(temp);
        }
        finally
        {
            // The image is native memory that the garbage collector does not free. Delete accepts
            // a missing file, so a failed export still surfaces as its own exception.
            Raylib.UnloadImage(image);
            File.Delete(temp);
        }
    }

    // An icon directory of PNG images (read by Windows Vista and later).
    private static byte[] Ico(IEnumerable<(int Side, byte[] Png)> images)
    {
        var list = images.ToList();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)list.Count);
        // Image data starts after the 6-byte header and one 16-byte entry per image: 7 images give
        // 6 + 112 = 118.
        int offset = 6 + 16 * list.Count;
        foreach (var (side, png) in list)
        {
            // Width and height have one byte each, so the format writes 256 as 0.
            w.Write((byte)(side >= 256 ? 0 : side));
            w.Write((byte)(side >= 256 ? 0 : side));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        // Same order as the entries, since their offsets were summed that way.
        foreach (var (_, png) in list) w.Write(png);
        return ms.ToArray();
    }

    // Apple's icon family: big-endian lengths, one PNG per type.
    private static byte[] Icns(IEnumerable<(string Type, byte[] Png)> entries)
    {
        var list = entries.ToList();
        // The total counts the file's 8-byte header and one per entry: PNGs of 100 and 200 bytes
        // give 8 + 108 + 208 = 324.
        int total = 8 + list.Sum(e => 8 + e.Png.Length);
        var data = new byte[total];
        "icns"u8.CopyTo(data);
        BinaryPrimitives.WriteInt32BigEndian(data.AsSpan(4), total);
        int at = 8;
        foreach (var (type, png) in list)
        {
            // The type must be exactly four ASCII characters, because the length follows at byte
            // 4.
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(data, at);
            BinaryPrimitives.WriteInt32BigEndian(data.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(data, at + 8);
            at += 8 + png.Length;
        }
        return data;
    }
}
