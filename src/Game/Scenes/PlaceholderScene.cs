using System.Numerics;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Scenes;

/// <summary>A build-list scene not built yet: core objects and a title label, so the flow between scenes can be tried.</summary>
public sealed class PlaceholderScene : ISceneBuilder
{
    public PlaceholderScene(string name) => Name = name;

    public string Name { get; }

    public void Build()
    {
        CoreObjects.Place();
        var canvas = UiFactory.Canvas("Canvas");
        var title = UiFactory.Label(canvas.SceneObject, "Title", Name, 48f, Anchor.Top, new Vector2(0f, 40f), new Vector2(900f, 60f));
        title.OutlineWidth = 2f;
    }
}
