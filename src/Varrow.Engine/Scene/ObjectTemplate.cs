namespace Varrow.Engine.Scene;

/// <summary>
/// A recipe for a hierarchy. <see cref="GameWorld.Instantiate"/> builds it under an inactive root, so every
/// template value is set before any component wakes, then activates it.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Action<GameObject> build;

    public ObjectTemplate(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal void BuildInto(GameObject root) => build(root);

    public override string ToString() => Name;
}
