using ArchUnitNET.Domain;
using ArchUnitNET.Domain.Extensions;
using ArchUnitNET.Loader;

namespace Sketchbeasts.Game.Tests.Architecture;

/// <summary>
/// The layers of the house, bottom to top: the engine; the game's pure areas (Data, Util, and the rules, scoring
/// and records of Economy, Draw and Battle: whatever there is not a component); the services (Device, Sdk and
/// the campaign module), which use no scene or screen; the managers, Flow, Widgets and Scenes; and GameSetup.
/// Nothing reaches up a layer but the few edges listed here by name.
/// </summary>
public class LayerTests
{
    const string Game = "Sketchbeasts.Game";

    static readonly ArchUnitNET.Domain.Architecture House =
        new ArchLoader().LoadAssemblies(typeof(Runtime).Assembly, typeof(GameSetup).Assembly).Build();

    /// <summary>Edges that the game's design itself asks for, each with its reason.</summary>
    static readonly (string From, string To, string Why)[] NamedExceptions =
    [
        ($"{Game}.Economy.GameLogic", $"{Game}.Campaign.MMOModule", "the gem reward of a win is the campaign's diamond-reward formula"),
        ($"{Game}.Data.VendriStorageManager", $"{Game}.Device.NativeUtils", "a save that fails for a full disk tells the player through the native alert"),
    ];

    public enum Layer
    {
        Engine,
        Pure,
        Services,
        Top,
        Setup,
    }

    static readonly string[] PureAreas = ["Data", "Util"];
    static readonly string[] MixedAreas = ["Economy", "Draw", "Battle"];
    static readonly string[] ServiceAreas = ["Device", "Sdk", "Campaign"];

    static Layer LayerOf(IType type)
    {
        var space = type.Namespace.FullName;
        if (!space.StartsWith(Game, StringComparison.Ordinal))
        {
            return Layer.Engine;
        }
        if (space == Game)
        {
            return Layer.Setup;
        }
        var area = space[(Game.Length + 1)..].Split('.')[0];
        if (PureAreas.Contains(area))
        {
            return Layer.Pure;
        }
        if (MixedAreas.Contains(area))
        {
            return IsComponent(type) ? Layer.Top : Layer.Pure;
        }
        return ServiceAreas.Contains(area) ? Layer.Services : Layer.Top;
    }

    static bool IsComponent(IType type) =>
        type is Class { } klass && (klass.FullName == typeof(Component).FullName || klass.InheritedClasses.Any(parent => parent.FullName == typeof(Component).FullName));

    static string Outermost(IType type) => type.FullName.Split('+', '`')[0];

    /// <summary>Every use of a type in a higher layer, as "from → to", named exceptions left out.</summary>
    static List<string> UpwardEdges()
    {
        var edges = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in House.Types.Where(type => type.FullName.StartsWith("Sketchbeasts.", StringComparison.Ordinal)))
        {
            var from = LayerOf(type);
            foreach (var target in type.GetTypeDependencies(House))
            {
                if (!target.FullName.StartsWith("Sketchbeasts.", StringComparison.Ordinal) || LayerOf(target) <= from)
                {
                    continue;
                }
                if (NamedExceptions.Any(exception => exception.From == Outermost(type) && exception.To == Outermost(target)))
                {
                    continue;
                }
                edges.Add($"{Outermost(type)} ({from}) → {Outermost(target)} ({LayerOf(target)})");
            }
        }
        return [.. edges];
    }

    [Fact]
    public void No_type_uses_one_in_a_higher_layer_but_the_named_exceptions()
    {
        var edges = UpwardEdges();

        Assert.True(edges.Count == 0, "Uses that reach up a layer:\n" + string.Join("\n", edges));
    }

    [Fact]
    public void Every_named_exception_is_still_a_real_edge()
    {
        var types = House.Types.ToDictionary(type => type.FullName);
        foreach (var (from, to, why) in NamedExceptions)
        {
            Assert.True(types[from].GetTypeDependencies(House).Any(target => Outermost(target) == to), $"{from} no longer uses {to} ({why}): drop the exception");
        }
    }

    [Theory]
    [InlineData(typeof(Sketchbeasts.Game.Data.GameDataManager), Layer.Pure)]
    [InlineData(typeof(Sketchbeasts.Game.Draw.AccuracyScoring), Layer.Pure)]
    [InlineData(typeof(Sketchbeasts.Game.Draw.DrawManager), Layer.Top)]
    [InlineData(typeof(Sketchbeasts.Game.Economy.GameLogic), Layer.Pure)]
    [InlineData(typeof(Sketchbeasts.Game.Economy.CoinManager), Layer.Top)]
    [InlineData(typeof(Sketchbeasts.Game.Util.SceneSingleton<>), Layer.Pure)]
    [InlineData(typeof(Sketchbeasts.Game.Widgets.ButtonEventReceiver), Layer.Top)]
    [InlineData(typeof(Sketchbeasts.Game.Sdk.ZMBDesktopAdView), Layer.Services)]
    [InlineData(typeof(GameSetup), Layer.Setup)]
    [InlineData(typeof(UiBuilder), Layer.Engine)]
    public void Each_area_sits_in_its_layer(System.Type type, Layer layer)
    {
        var loaded = House.Types.Single(candidate => candidate.FullName == type.FullName);

        Assert.Equal(layer, LayerOf(loaded));
    }
}
