namespace Varrow.Content.Audio.Music;

/// <summary>A chord by its root (MIDI note) and whether its third is major.</summary>
internal readonly record struct Chord(int Root, bool Major)
{
    public int Third => Root + (Major ? 4 : 3);
    public int Fifth => Root + 7;
}

/// <summary>A melody note: where it starts and how long it lasts, in beats, and its MIDI pitch.</summary>
internal readonly record struct Note(float Beat, float Beats, int Pitch);

/// <summary>
/// The loop's tune: twelve bars in A minor, an opening that walks out and a second half that
/// sings over it, ending on E major so the last bar leans back into the first.
/// </summary>
internal static class Score
{
    public const float BeatsPerMinute = 100f;
    public const int BeatsPerBar = 4;

    private static readonly Chord Am = new(57, false), F = new(53, true), C = new(48, true),
        G = new(55, true), E = new(52, true);

    public static readonly Chord[] Bars = [Am, F, C, G, Am, F, G, E, F, G, Am, E];

    public static int Beats => Bars.Length * BeatsPerBar;

    /// <summary>The melody enters in the fifth bar.</summary>
    public static readonly Note[] Melody = Build(4,
    [
        // Am          A4 C5 E5 A5
        (1f, 69), (1f, 72), (1f, 76), (1f, 81),
        // F
        (1.5f, 81), (0.5f, 79), (1f, 77), (1f, 72),
        // G
        (1f, 74), (1f, 79), (0.5f, 77), (0.5f, 76), (1f, 74),
        // E
        (2f, 71), (1f, 68), (1f, 71),
        // F
        (1f, 72), (1f, 77), (1.5f, 81), (0.5f, 79),
        // G
        (1f, 79), (1f, 74), (1.5f, 71), (0.5f, 74),
        // Am
        (1f, 72), (1f, 76), (2f, 69),
        // E: back down to the leading note, which the loop resolves onto A
        (1.5f, 76), (0.5f, 74), (1f, 71), (1f, 68),
    ]);

    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static Note[] Build(int firstBar, (float beats, int pitch)[] line)
    {
        var notes = new Note[line.Length];
        float beat = firstBar * BeatsPerBar;
        for (int i = 0; i < line.Length; i++)
        {
            notes[i] = new Note(beat, line[i].beats, line[i].pitch);
            beat += line[i].beats;
        }
        return notes;
    }
}
