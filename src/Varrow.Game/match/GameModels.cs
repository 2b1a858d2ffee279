using System.Runtime.CompilerServices;
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>
/// The models of one saved progress, one set per world: the match controller, the screens, the shop and the menu
/// all read and change crystals, records and arrows through them, since they share no objects but the store. Made when
/// first asked for; a component asks once and keeps what it gets.
/// </summary>
public sealed class GameModels
{
    private static readonly ConditionalWeakTable<GameWorld, GameModels> PerWorld = new();

    private GameModels(GameWorld world)
    {
        Wallet = new Wallet(world.Prefs, world.Log);
        Records = new Records(world.Prefs, world.Log);
        Quiver = Quiver.Of(world.Prefs);
    }

    public Wallet Wallet { get; }
    public Records Records { get; }
    public Quiver Quiver { get; }

    public static GameModels Of(GameWorld world) => PerWorld.GetValue(world, static w => new GameModels(w));
}
