namespace HazardCourse.Game.Level.Format;

/// <summary>A prefab's name and the settings it accepts, as the reader checks them.</summary>
public sealed record PrefabSchema(string Name, IReadOnlyList<SettingSpec> Settings);
