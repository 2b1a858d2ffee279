namespace Varrow.Engine.Audio;

/// <summary>Where a new sound goes: into a volley, onto a free voice, or in place of the voice that will be missed least.</summary>
public sealed partial class VoiceMixer
{
    /// <summary>How much louder a volley of <paramref name="hits"/> is than one hit: a step for each doubling, up to a cap.</summary>
    public static float VolleyGain(int hits) =>
        MathF.Pow(10f, MathF.Min(MaxVolleyDb, VolleyDbPerDoubling * MathF.Log2(Math.Max(1, hits))) / 20f);

    /// <summary>How many voices a volley of <paramref name="hits"/> spreads over, room allowing: one more for each doubling.</summary>
    public static int VolleyVoices(int hits) => Math.Min(MaxVolleyVoices, 1 + (int)MathF.Log2(Math.Max(1, hits)));

    /// <summary>Each sound already playing takes a little off the next, so a busy moment does not pile up.</summary>
    public static float CrowdGain(int sounding) => 1f / MathF.Sqrt(1f + 0.15f * sounding);

    /// <summary>Steals are told apart by what is left to hear in steps this large; within one step the oldest goes.</summary>
    private const float StealStepDb = 1.5f;

    private void PlayOneShot(object owner, AudioClip clip, float volume, AudioBus bus)
    {
        int sounding = 0, ofClip = 0;
        Voice? leader = null;
        foreach (var v in voices)
        {
            if (!v.Active || !v.OneShot || v.Fading) continue;
            sounding++;
            if (v.Clip != clip) continue;
            ofClip++;
            if (clock - v.StartedAt < mergeSamples && (leader == null || v.StartedAt > leader.StartedAt)) leader = v;
        }
        if (leader != null)
        {
            JoinVolley(leader, volume, sounding, ofClip);
            return;
        }
        if (ofClip >= MaxVoicesPerClip && LeastMissed(clip) is { } sameClip)
        {
            Steal(sameClip);
            sounding--;
        }
        if (sounding >= MaxVoices && LeastMissed(null) is { } victim)
        {
            Steal(victim);
            sounding--;
        }
        var voice = FreeVoice();
        if (voice == null) return;
        float pitch = random.Range(1f - PitchSpread, 1f + PitchSpread);
        Start(voice, owner, clip, bus, volume, CrowdGain(sounding), pitch, loop: false, oneShot: true);
        voice.Volley = ++volleys;
    }

    private void PlayOwn(object owner, AudioClip clip, float volume, AudioBus bus, bool loop)
    {
        foreach (var v in voices)
            if (v.Active && !v.Fading && !v.OneShot && v.Owner == owner) FadeOut(v);
        var voice = FreeVoice();
        if (voice != null) Start(voice, owner, clip, bus, volume, 1f, 1f, loop, oneShot: false);
    }

    private void Start(Voice v, object owner, AudioClip clip, AudioBus bus, float volume, float crowd, float pitch, bool loop, bool oneShot)
    {
        v.Clip = clip;
        v.Owner = owner;
        v.Bus = bus;
        v.OneShot = oneShot;
        v.Loop = loop;
        v.Fading = false;
        v.Waiting = oneShot && !clip.IsReady;
        v.Delay = 0;
        v.Position = 0;
        v.Pitch = pitch;
        v.Step = pitch * clip.SampleRate / SampleRate;
        v.StartedAt = clock;
        v.Volley = 0;
        v.Layer = false;
        v.Hits = 1;
        v.Asked = volume;
        v.Nominal = volume;
        v.Crowd = crowd;
        v.Gain.Set(volume * crowd);
    }

    /// <summary>
    /// One more hit of a volley: louder by its count, and on one more voice when the count has doubled and there is
    /// room under both caps. A later voice comes in a little after and a little further off pitch than the last.
    /// </summary>
    private void JoinVolley(Voice leader, float volume, int sounding, int ofClip)
    {
        long volley = leader.Volley;
        int hits = leader.Hits + 1;
        float asked = MathF.Max(leader.Asked, volume);
        Voice? first = null;
        int spread = 0;
        foreach (var v in voices)
        {
            if (!v.Active || v.Fading || v.Volley != volley) continue;
            spread++;
            if (first == null || v.StartedAt < first.StartedAt || (v.StartedAt == first.StartedAt && v.Delay < first.Delay)) first = v;
        }
        first ??= leader;
        if (spread < VolleyVoices(hits) && sounding < MaxVoices && ofClip < MaxVoicesPerClip && FreeVoice() is { } extra)
        {
            float side = spread % 2 == 1 ? 1f : -1f;
            float pitch = first.Pitch * (1f + side * spread * VolleyDetune * random.Range(0.8f, 1.2f));
            Start(extra, first.Owner!, first.Clip!, first.Bus, asked, first.Crowd, pitch, loop: false, oneShot: true);
            extra.Volley = volley;
            extra.Layer = true;
            // One volley, one age: its later voices are no younger for stealing, and its window stays its own.
            extra.StartedAt = first.StartedAt;
            extra.Delay = (int)MathF.Round(spread * VolleySpreadSeconds * random.Range(0.67f, 1.33f) * SampleRate);
            extra.Gain.Set(0f);
            spread++;
        }
        // The first voice carries the volley, the later ones are layered under it: voices a few milliseconds apart
        // add in power but can cancel in the bass, and a volley must never come out quieter than a smaller one.
        int layers = 0;
        foreach (var v in voices)
            if (v.Active && !v.Fading && v.Volley == volley && v.Layer) layers++;
        float lead = asked * VolleyGain(hits) / MathF.Sqrt((spread - layers) + layers * VolleyLayerGain * VolleyLayerGain);
        foreach (var v in voices)
        {
            if (!v.Active || v.Fading || v.Volley != volley) continue;
            v.Hits = hits;
            v.Asked = asked;
            float nominal = v.Layer ? lead * VolleyLayerGain : lead;
            v.Nominal = nominal;
            // Not yet heard: it simply starts at its level. Already sounding: it swells or yields, never jumps.
            if (v.Unheard) v.Gain.Set(nominal * v.Crowd);
            else v.Gain.To(nominal * v.Crowd, fadeSamples);
        }
    }

    private void Steal(Voice v)
    {
        Steals++;
        LastStealAt = clock;
        FadeOut(v);
    }

    private void FadeOut(Voice v)
    {
        // Nothing of it has been heard: it can simply go.
        if (v.Unheard)
        {
            v.Free();
            return;
        }
        v.Fading = true;
        v.Gain.To(0f, fadeSamples);
    }

    /// <summary>
    /// The sounding one-shot that would be missed least, of <paramref name="clip"/> when given, else of all: the one
    /// with the least left to hear at the level it was meant to have (the crowd's share of its gain is the mixer's
    /// doing, not the sound's), the oldest of those alike. One that began within <see cref="YoungSeconds"/> is spared
    /// while an older voice of its clip sounds, and a signature sound only goes when nothing else is sounding.
    /// </summary>
    private Voice? LeastMissed(AudioClip? clip)
    {
        Voice? best = null;
        bool bestSignature = true;
        int bestStep = int.MaxValue;
        foreach (var v in voices)
        {
            if (!Sounding(v) || (clip != null && v.Clip != clip) || IsSpared(v)) continue;
            bool signature = clip == null && v.Clip!.signature;
            int step = LevelStep(v.Level);
            if (best != null)
            {
                if (signature != bestSignature)
                {
                    if (signature) continue;
                }
                else if (step > bestStep || (step == bestStep && v.StartedAt >= best.StartedAt)) continue;
            }
            best = v;
            bestSignature = signature;
            bestStep = step;
        }
        return best;
    }

    /// <summary>Young, with an older voice of its clip still sounding: that one goes first.</summary>
    private bool IsSpared(Voice young)
    {
        if (clock - young.StartedAt >= youngSamples) return false;
        foreach (var v in voices)
            if (v != young && Sounding(v) && v.Clip == young.Clip && v.StartedAt < young.StartedAt) return true;
        return false;
    }

    private static bool Sounding(Voice v) => v.Active && v.OneShot && !v.Fading;

    private static int LevelStep(float level) =>
        level > 1e-6f ? (int)MathF.Floor(20f * MathF.Log10(level) / StealStepDb) : int.MinValue;

    private Voice? FreeVoice()
    {
        foreach (var v in voices)
            if (!v.Active) return v;
        return null;
    }
}
