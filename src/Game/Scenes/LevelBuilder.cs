using HazardCourse.Game.Level;
using HazardCourse.Game.Level.Format;
using HazardCourse.Game.Scenes.Prefabs;
using HazardCourse.Platform;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Scenes;

/// <summary>
/// Builds levels from their files into scene objects. A level that cannot be read or built gets a level object that
/// says why (its <see cref="LevelContent.Problem"/>) and holds no pieces; nothing throws.
/// </summary>
public static class LevelBuilder
{
    public static string ObjectName(int number) => $"Level {number}";

    /// <summary>A new inactive level object under <paramref name="parent"/> with level <paramref name="number"/> built in it.</summary>
    public static SceneObject BuildLevelObject(int number, SceneObject? parent, PieceKit kit)
    {
        var obj = new SceneObject(ObjectName(number), parent);
        obj.SetActive(false);
        BuildInto(obj, number, kit);
        return obj;
    }

    /// <summary>Builds level <paramref name="number"/>, read from its file, under <paramref name="levelObject"/>.</summary>
    public static LevelContent BuildInto(SceneObject levelObject, int number, PieceKit? kit = null)
    {
        var read = LevelCatalog.Read(number);
        if (read.Level is { } file) return BuildInto(levelObject, file, kit);
        var content = levelObject.AddComponent<LevelContent>();
        content.number = number;
        content.problem = string.Join("\n", read.Problems.Select(p => p.ToString()));
        return content;
    }

    /// <summary>Builds a read level under <paramref name="levelObject"/>.</summary>
    public static LevelContent BuildInto(SceneObject levelObject, LevelFile file, PieceKit? kit = null)
    {
        kit ??= new PieceKit();
        var content = levelObject.AddComponent<LevelContent>();
        content.number = file.Number;
        content.file = file;
        var groupSpec = file.Pieces.First(p => p.Prefab == LevelReader.CheckpointGroupPrefab);
        var group = CheckpointsPrefab.CreateGroup(groupSpec, levelObject);
        var links = new List<Action<IReadOnlyDictionary<string, LevelPiece>>>();
        var built = new Dictionary<string, LevelPiece>(StringComparer.Ordinal);
        foreach (var piece in file.Pieces)
        {
            var build = new PieceBuild(file, piece, levelObject, group, kit, links, content);
            try
            {
                PrefabCatalog.ByName[piece.Prefab].Build(build);
            }
            catch (Exception e)
            {
                return Failed(content, $"{file.FileName}: {piece.Label} could not be built: {e.Message}");
            }
            var root = piece.Prefab == LevelReader.CheckpointGroupPrefab ? group : build.BuiltRoot;
            if (root is null) continue;
            if (!piece.Active) root.SetActive(false);
            var entry = new LevelPiece(piece, root, build.Mover ?? root);
            built[piece.Name] = entry;
            content.AddPiece(entry);
        }
        foreach (var link in links)
        {
            try { link(built); }
            catch (Exception e) { return Failed(content, $"{file.FileName}: a link between pieces failed: {e.Message}"); }
        }
        return content;
    }

    private static LevelContent Failed(LevelContent content, string problem)
    {
        Engine.Current.Log.Error(problem);
        content.problem = problem;
        return content;
    }
}
