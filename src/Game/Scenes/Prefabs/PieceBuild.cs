using System.Numerics;
using HazardCourse.Game.Level;
using HazardCourse.Game.Level.Format;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>What a prefab gets to build one piece: the piece's entry in the level file, the level, the kit and a way to link pieces.</summary>
public sealed class PieceBuild
{
    private readonly List<Action<IReadOnlyDictionary<string, LevelPiece>>> links;
    private SceneObject? root;

    private readonly LevelContent content;

    internal PieceBuild(LevelFile level, PieceSpec piece, SceneObject levelRoot, SceneObject checkpointGroup, PieceKit kit,
        List<Action<IReadOnlyDictionary<string, LevelPiece>>> links, LevelContent content, LevelSurroundings? surroundings = null)
    {
        Surroundings = surroundings;
        this.content = content;
        Level = level;
        Piece = piece;
        LevelRoot = levelRoot;
        CheckpointGroup = checkpointGroup;
        Kit = kit;
        this.links = links;
    }

    public LevelFile Level { get; }
    public PieceSpec Piece { get; }
    public SceneObject LevelRoot { get; }

    /// <summary>The level's checkpoint group; its first child is the start point.</summary>
    public SceneObject CheckpointGroup { get; }
    public PieceKit Kit { get; }

    /// <summary>What stands round the course: which blocks have a cliff under them, which is the sea.</summary>
    public LevelSurroundings? Surroundings { get; }

    /// <summary>The part of the piece that moves, which the runner watches; the root unless set.</summary>
    public SceneObject? Mover { get; set; }

    public SceneObject? BuiltRoot => root;

    /// <summary>The piece's own object, named after it, placed, turned and scaled as the file says.</summary>
    public SceneObject Root(SceneObject? parent = null)
    {
        if (root is not null) return root;
        root = new SceneObject(Piece.Name, parent ?? LevelRoot);
        root.Transform.LocalPosition = Piece.Position;
        root.Transform.LocalRotation = PieceKit.Turn(Piece.Rotation.X, Piece.Rotation.Y, Piece.Rotation.Z);
        root.Transform.LocalScale = Piece.Scale;
        return root;
    }

    /// <summary>A world position given as an offset from the piece's position.</summary>
    public Vector3 At(Vector3 offset) => Piece.Position + offset;

    /// <summary>Sets the platform moving <paramref name="delay"/> seconds after each time a character is placed.</summary>
    public void Spawned(Objects.MovingPlatform platform, float delay)
    {
        content.startOnSpawn.Add(platform);
        content.startDelays.Add(delay);
    }

    /// <summary>Runs once every piece of the level is built, to set references between pieces.</summary>
    public void Link(Action<IReadOnlyDictionary<string, LevelPiece>> link) => links.Add(link);
}
