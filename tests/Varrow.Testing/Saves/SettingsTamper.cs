/*
 * Makes damaged settings files as bytes, without touching the disk. Random encodes the good text
 * and passes it through Step one to three times, each round working on the last one's result; most
 * of the edits go through Insert, which adds an entry at the front of the object.
 */
using System.Text;

namespace Varrow.Testing.Saves;

/// <summary>Ways a <c>settings.json</c> is found edited badly or damaged: one to three layered on a good file.</summary>
public static class SettingsTamper
{
    public const string Good =
        "{ \"privacyPolicyUrl\": \"https://varrow.example/privacy\", \"adGameId\": \"varrow-desktop\", \"adTestMode\": false, \"adsEnabled\": true }";

    /// <summary>
    /// These are the keys in Good, so inserting one normally makes a duplicate whose original value
    /// comes later.
    /// </summary>
    private static readonly string[] Keys = ["privacyPolicyUrl", "adGameId", "adTestMode", "adsEnabled"];

    public static byte[] Random(Random random)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(Good);
        int rounds = random.Next(1, 4);
        for (int i = 0; i < rounds; i++) bytes = Step(random, bytes);
        return bytes;
    }

    private static byte[] Step(Random random, byte[] bytes)
    {
        // A cut at 0 in an earlier round leaves no byte to pick or flip.
        if (bytes.Length == 0) return bytes;
        string key = Keys[random.Next(Keys.Length)];
        int at = random.Next(bytes.Length);
        switch (random.Next(11))
        {
            case 0:
            {
                var copy = (byte[])bytes.Clone();
                copy[at] ^= (byte)(1 << random.Next(8));
                return copy;
            }
            case 1: return bytes[..at];
            case 2:
            {
                byte[][] junk = [[0xFF], [0xC3, 0x28], [0xED, 0xA0, 0x80], [0x00], "\\uDFAA"u8.ToArray(), "\\uD800x"u8.ToArray()];
                return [.. bytes[..at], .. junk[random.Next(junk.Length)], .. bytes[at..]];
            }
            case 3: return Insert(bytes, $"\"{key}\": {Value(random)}, ");
            case 4: return Insert(bytes, $"\"\\uDFAA\": {Value(random)}, ");
            case 5: return Insert(bytes, $"\"{key}\u00e9\": {Value(random)}, ");
            // Forty levels exceed the MaxDepth of 8 in SettingsCheck, so its strict reading counts
            // the file as not clean.
            case 6: return Insert(bytes, $"\"{key}\": {new string('[', 40)}1{new string(']', 40)}, ");
            case 7: return Insert(bytes, $"\"unknown{random.Next(100)}\": 1, ");
            case 8: return Insert(bytes, $"\"{key}\": \"{new string('x', random.Next(10, 100_000))}\", ");
            case 9: return [0xEF, 0xBB, 0xBF, .. bytes];
            default: return Insert(bytes, $"\"{key}\": \"x\\u00ff\\uDC00\", ");
        }
    }

    /// <summary>
    /// Gives a ready JSON literal chosen without regard to the key, so it may be of the wrong kind.
    /// </summary>
    private static string Value(Random random)
    {
        string[] values = ["true", "false", "\"https://other.example/\"", "\"id-2\"", "\"javascript:alert(1)\"", "null", "5", "\"\"", "\"\\uD83D\""];
        return values[random.Next(values.Length)];
    }

    /// <summary>The text inserted just inside the opening brace, when there is one.</summary>
    private static byte[] Insert(byte[] bytes, string text)
    {
        // Searching bytes, not decoded text, keeps invalid bytes from earlier rounds intact.
        int brace = Array.IndexOf(bytes, (byte)'{');
        if (brace < 0) return bytes;
        return [.. bytes[..(brace + 1)], .. Encoding.UTF8.GetBytes(text), .. bytes[(brace + 1)..]];
    }
}
