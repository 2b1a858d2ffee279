namespace Varrow.Engine.Ui;

/// <summary>
/// A value that labels and controls follow: setting it to something new raises <see cref="Changed"/> with the new
/// value, and setting it to what it already holds raises nothing. Setting it allocates nothing, so a model may set
/// it every frame. A follower takes <see cref="Value"/> once when it starts following, then every change.
/// </summary>
public sealed class Observable<T>
{
    private T value;

    public Observable(T initial = default!) => value = initial;

    public T Value
    {
        get => value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(this.value, value)) return;
            this.value = value;
            Changed?.Invoke(value);
        }
    }

    /// <summary>Raised after every change of <see cref="Value"/>, with the new value.</summary>
    public event Action<T>? Changed;
}
