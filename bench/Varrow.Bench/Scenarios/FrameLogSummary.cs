using System.Globalization;

namespace Varrow.Bench.Scenarios;

/// <summary>
/// What the window scenario reads from a frame log (see <c>FrameLog</c> in the program): the interval between presents of
/// every frame whose present came at least <paramref name="settleSeconds"/> after the first frame's, and the collections
/// of each generation during the frames presented at least <paramref name="quietSeconds"/> after the first frame's. Time is counted by the intervals themselves, so it is the player's clock.
/// </summary>
public sealed record FrameLogSummary(int Frames, double P50Ms, double P99Ms, double MaxMs, long MaxFrame, double WorkP50Ms, double WorkP99Ms,
    double WorkMaxMs, int Gc0, int Gc1, int Gc2)
{
    public static FrameLogSummary Read(IEnumerable<string> lines, double settleSeconds, double quietSeconds)
    {
        var intervals = new List<double>();
        var work = new List<double>();
        double at = 0, max = -1;
        long maxFrame = 0;
        int[]? quietFrom = null;
        int[] lastCounts = new int[3], before = new int[3];
        foreach (string line in lines)
        {
            if (line.Length == 0 || line[0] == '#') continue;
            string[] f = line.Split(' ');
            if (f.Length != 6) throw new FormatException($"a frame log line has {f.Length} fields, not 6: '{line}'");
            long frame = long.Parse(f[0], CultureInfo.InvariantCulture);
            double interval = double.Parse(f[1], CultureInfo.InvariantCulture);
            double own = double.Parse(f[2], CultureInfo.InvariantCulture);
            lastCounts.CopyTo(before, 0);
            for (int g = 0; g < 3; g++) lastCounts[g] = int.Parse(f[3 + g], CultureInfo.InvariantCulture);
            at += interval / 1000;
            // The counts as the frame before ended: what this frame collected counts.
            if (at >= quietSeconds && quietFrom == null) quietFrom = (int[])before.Clone();
            if (at < settleSeconds) continue;
            intervals.Add(interval);
            work.Add(own);
            if (interval > max)
            {
                max = interval;
                maxFrame = frame;
            }
        }
        if (intervals.Count == 0 || quietFrom == null)
            throw new FormatException($"the frame log covers {at:0.0} s, less than the {Math.Max(settleSeconds, quietSeconds):0} s it is read after");
        intervals.Sort();
        work.Sort();
        return new FrameLogSummary(intervals.Count, Percentile(intervals, 0.5), Percentile(intervals, 0.99), intervals[^1], maxFrame,
            Percentile(work, 0.5), Percentile(work, 0.99), work[^1],
            lastCounts[0] - quietFrom[0], lastCounts[1] - quietFrom[1], lastCounts[2] - quietFrom[2]);
    }

    /// <summary>The nearest-rank percentile of sorted values.</summary>
    private static double Percentile(List<double> sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
}
