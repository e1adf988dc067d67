using HazardCourse.Game.Level.Format;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>Every prefab a level file may place, by the name the file uses.</summary>
public static class PrefabCatalog
{
    private static readonly IPrefab[] All =
    {
        new CheckpointsPrefab(), new CheckpointPrefab(), new FinishPrefab(), new BlockPrefab(), new ChestPrefab(),
        new HammerPrefab(), new TrolleyPrefab(), new BladePrefab(), new BarrelPrefab(), new RollingBarrelPrefab(),
        new BarrelTriggerPrefab(), new SwingPrefab(), new MoverPrefab(), new SpinnerPrefab(), new LadderPrefab(),
        new RollZonePrefab(), new WallPrefab(), new MovingPlatformPrefab(), new PathNodePrefab(), new NodeRemoverPrefab(),
        new PlankPrefab(), new DecorationPrefab(), new TrailPrefab(),
    };

    public static readonly IReadOnlyDictionary<string, IPrefab> ByName = All.ToDictionary(p => p.Schema.Name, StringComparer.Ordinal);

    /// <summary>The settings of every prefab, as the level reader checks them.</summary>
    public static readonly IReadOnlyDictionary<string, PrefabSchema> Schemas = All.ToDictionary(p => p.Schema.Name, p => p.Schema, StringComparer.Ordinal);
}
