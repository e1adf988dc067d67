using System.Numerics;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Scenes;

/// <summary>A scene not built yet: core objects and a title label, so the flow between scenes can be tried.</summary>
public abstract class PlaceholderScene : ISceneBuilder
{
    public abstract string Name { get; }
    public int BuildIndex => Array.IndexOf(GameScenes.BuildOrder, Name);

    public virtual void Build()
    {
        CoreObjects.Place();
        var canvas = UiFactory.Canvas("Canvas");
        var title = UiFactory.Label(canvas.SceneObject, "Title", Name, 48f, Anchor.Top, new Vector2(0f, 40f), new Vector2(900f, 60f));
        title.OutlineWidth = 2f;
    }
}

public sealed class MainMenuPlaceholder : PlaceholderScene { public override string Name => "MainMenuView"; }
public sealed class PlayerSelectionPlaceholder : PlaceholderScene { public override string Name => "PlayerSelectionView"; }
public sealed class LevelSelectionPlaceholder : PlaceholderScene { public override string Name => "LevelSelectionView"; }
public sealed class CutScenePlaceholder : PlaceholderScene { public override string Name => "CutScene"; }
public sealed class GamePlayPlaceholder : PlaceholderScene { public override string Name => "GamePlay"; }
