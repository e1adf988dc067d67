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

    /// <summary>
    /// A new inactive level object whose pieces are read and built only when it is first needed (the level played),
    /// so a scene holding all 20 levels loads in a moment.
    /// </summary>
    public static SceneObject LevelShell(int number, SceneObject? parent, PieceKit kit)
    {
        var obj = new SceneObject(ObjectName(number), parent);
        obj.SetActive(false);
        var content = obj.AddComponent<LevelContent>();
        content.number = number;
        content.buildLater = c => Fill(c, number, kit);
        return obj;
    }

    /// <summary>Builds level <paramref name="number"/>, read from its file, under <paramref name="levelObject"/>.</summary>
    public static LevelContent BuildInto(SceneObject levelObject, int number, PieceKit? kit = null)
    {
        var content = levelObject.AddComponent<LevelContent>();
        content.number = number;
        Fill(content, number, kit ?? new PieceKit());
        return content;
    }

    /// <summary>Builds a read level under <paramref name="levelObject"/>.</summary>
    public static LevelContent BuildInto(SceneObject levelObject, LevelFile file, PieceKit? kit = null)
    {
        var content = levelObject.AddComponent<LevelContent>();
        content.number = file.Number;
        Fill(content, file, kit ?? new PieceKit());
        return content;
    }

    private static void Fill(LevelContent content, int number, PieceKit kit)
    {
        var read = LevelCatalog.Read(number);
        if (read.Level is { } file) Fill(content, file, kit);
        else content.problem = string.Join("\n", read.Problems.Select(p => p.ToString()));
    }

    private static void Fill(LevelContent content, LevelFile file, PieceKit kit)
    {
        var levelObject = content.SceneObject;
        content.file = file;
        var groupSpec = file.Pieces.First(p => p.Prefab == LevelReader.CheckpointGroupPrefab);
        var group = CheckpointsPrefab.CreateGroup(groupSpec, levelObject);
        var links = new List<Action<IReadOnlyDictionary<string, LevelPiece>>>();
        var built = new Dictionary<string, LevelPiece>(StringComparer.Ordinal);
        var surroundings = LevelSurroundings.Plan(file);
        foreach (var piece in file.Pieces)
        {
            var build = new PieceBuild(file, piece, levelObject, group, kit, links, content, surroundings);
            try
            {
                PrefabCatalog.ByName[piece.Prefab].Build(build);
            }
            catch (Exception e)
            {
                Failed(content, $"{file.FileName}: {piece.Label} could not be built: {e.Message}");
                return;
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
            catch (Exception e)
            {
                Failed(content, $"{file.FileName}: a link between pieces failed: {e.Message}");
                return;
            }
        }
        surroundings.Build(levelObject, built);
    }

    private static void Failed(LevelContent content, string problem)
    {
        Engine.Current.Log.Error(problem);
        content.problem = problem;
    }
}
