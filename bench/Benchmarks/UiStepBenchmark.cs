using System.Numerics;
using BenchmarkDotNet.Attributes;
using HazardCourse.Platform;
using HazardCourse.Platform.UI;

namespace HazardCourse.Benchmarks;

/// <summary>
/// The UI's share of a frame with 200 elements (100 labels, 80 images, 20 buttons): layout, draw lists, hit test
/// and navigation in the engine step, and one hit test on its own. Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiStepBenchmark
{
    private Engine engine = null!;
    private UiSystem ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new HeadlessBackend());
        var canvas = UiFactory.Canvas("UI");
        var root = canvas.SceneObject;
        for (var i = 0; i < 100; i++)
        {
            var pos = new Vector2(20f + i % 10 * 124f, 20f + i / 10 * 70f);
            if (i % 5 == 0)
                UiFactory.Button(root, "Button" + i, Anchor.TopLeft, pos, new Vector2(110f, 30f), UiPalette.Blue, onClick: () => { });
            else
                UiFactory.Image(root, "Image" + i, Anchor.TopLeft, pos, new Vector2(110f, 30f), UiPalette.Green, (ImageShape)(i % 4));
            UiFactory.Label(root, "Label" + i, "Label " + i, 20f, Anchor.TopLeft, pos + new Vector2(0f, 32f), new Vector2(110f, 30f));
        }
        ui = engine.System<UiSystem>();
        engine.Input.PointerPosition = new Vector2(640f, 360f);
        engine.Step(1f / 60f);
    }

    [Benchmark]
    public void EngineStepWithUi() => engine.Step(1f / 60f);

    [Benchmark]
    public RectElement? HitTest() => ui.ElementAt(new Vector2(700f, 400f));
}
