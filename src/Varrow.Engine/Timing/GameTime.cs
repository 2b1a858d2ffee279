namespace Varrow.Engine.Timing;

/// <summary>The frame's clocks. Game time is scaled by <see cref="timeScale"/>; 0 freezes every game timer.</summary>
public sealed class GameTime
{
    /// <summary>The longest frame the engine accepts; a longer hitch is simulated as this much.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private float scale = 1f;

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public double time { get; private set; }
    public double unscaledTime { get; private set; }
    public long frameCount { get; private set; }

    public float timeScale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value >= 0 ? value : 0f;
    }

    internal void Advance(float frameSeconds)
    {
        if (!float.IsFinite(frameSeconds) || frameSeconds < 0) frameSeconds = 0;
        unscaledDeltaTime = MathF.Min(frameSeconds, MaxFrameSeconds);
        deltaTime = unscaledDeltaTime * scale;
        time += deltaTime;
        unscaledTime += unscaledDeltaTime;
        frameCount++;
    }
}
