using Varrow.Engine.Input;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// Hints that follow the device used last: beside a control, the key or pad button that works it, shown while the
/// keyboard or a pad was used last and hidden while the pointer was; and texts (the tutorial's line) with one
/// wording per device. The hint labels are made the first time a keyboard or pad is used, so a pointer-only run never
/// carries them. Work is done only when the device changes.
/// </summary>
public sealed class DeviceHints : Component
{
    private sealed class Badge
    {
        public UiRect target = null!;
        public string? keyText;
        public string? padText;
        public HintPlace place;
        public UiText? label;

        /// <summary>The hint's own object on the control (the label, or the pill it sits in).</summary>
        public GameObject? shown;
    }

    private sealed class Wording
    {
        public UiText label = null!;
        public string pointer = "", keyboard = "", pad = "";
    }

    private readonly List<Badge> badges = new();
    private readonly List<Wording> wordings = new();
    private int seenChanges = -1;

    /// <summary>Makes a hint label on a control, placed on it as asked (content supplies the look).</summary>
    public Func<UiRect, HintPlace, UiText>? makeLabel;

    /// <summary>Fits a hint's look to the text it was just given (a pill as wide as its words).</summary>
    public Action<UiText>? fitLabel;

    /// <summary>A hint centred on a point of <paramref name="target"/> (its top-right corner unless told); null for a device shows nothing for it.</summary>
    public void Add(UiRect target, string? keyText, string? padText, System.Numerics.Vector2? at = null) =>
        Add(target, keyText, padText, HintPlace.On(at ?? new System.Numerics.Vector2(1f, 1f)));

    /// <summary>A hint on <paramref name="target"/> where <paramref name="place"/> puts it; null for a device shows nothing for it.</summary>
    public void Add(UiRect target, string? keyText, string? padText, HintPlace place)
    {
        badges.Add(new Badge { target = target, keyText = keyText, padText = padText, place = place });
        // One added later (a screen built when first opened) shows at once, not at the next change of device.
        seenChanges = -1;
    }

    /// <summary>A label whose text is worded for each device.</summary>
    public void Add(UiText label, string forPointer, string forKeyboard, string forPad)
    {
        wordings.Add(new Wording { label = label, pointer = forPointer, keyboard = forKeyboard, pad = forPad });
        seenChanges = -1;
    }

    public InputDevice Device => World.Devices.Last;

    protected override void Update()
    {
        base.Update();
        if (World.Devices.Changes == seenChanges) return;
        seenChanges = World.Devices.Changes;
        var device = World.Devices.Last;
        foreach (var w in wordings)
            if (!w.label.IsDestroyed) w.label.text = device switch { InputDevice.Keyboard => w.keyboard, InputDevice.Gamepad => w.pad, _ => w.pointer };
        foreach (var b in badges)
        {
            string? text = device switch { InputDevice.Keyboard => b.keyText, InputDevice.Gamepad => b.padText, _ => null };
            if (text == null)
            {
                b.shown?.SetActive(false);
                continue;
            }
            if (b.label == null)
            {
                if (makeLabel == null || b.target.IsDestroyed) continue;
                b.label = makeLabel(b.target, b.place);
                var t = b.label.transform;
                while (t.parent != null && t.parent != b.target.transform) t = t.parent;
                b.shown = t.gameObject;
            }
            if (b.label.text != text)
            {
                b.label.text = text;
                fitLabel?.Invoke(b.label);
            }
            b.shown?.SetActive(true);
        }
    }
}
