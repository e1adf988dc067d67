using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Level;

/// <summary>On a trigger volume: removes its path node (a gate, a bridge) when the character reaches it.</summary>
public sealed class NodeRemover : Component
{
    public SceneObject? pathNode;

    protected override bool WantsUpdate => false;

    public void DestroyPathNode() => Destroy(pathNode);
}
