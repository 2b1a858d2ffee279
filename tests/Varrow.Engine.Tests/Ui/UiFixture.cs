using System.Numerics;
using Varrow.Engine.Ui;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Ui;

/// <summary>A canvas with a few controls, built the way screens build theirs.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        Canvas = Canvas.Create(Host.World);
        Root = Canvas.rect;
    }

    public TestHost Host { get; } = new();
    public Canvas Canvas { get; }
    public UiRect Root { get; }

    /// <summary>A button centred at a canvas point, counting its clicks.</summary>
    public UiButton Button(string name, Vector2 centre, Vector2? size = null, UiRect? parent = null)
    {
        var r = UiRect.Create(name, parent ?? Root).Anchor(Vector2.Zero, centre, size ?? new Vector2(200, 60), new Vector2(0.5f, 0.5f));
        r.gameObject.AddComponent<UiImage>();
        return r.gameObject.AddComponent<UiButton>();
    }

    /// <summary>A full-canvas panel.</summary>
    public UiRect Panel(string name, bool blocks = false, UiRect? parent = null)
    {
        var r = UiRect.Create(name, parent ?? Root).Stretch();
        r.blocksPointer = blocks;
        r.gameObject.AddComponent<UiImage>();
        return r;
    }

    public void Dispose()
    {
        Host.AssertNoExceptions();
        Host.Dispose();
    }
}
