namespace HazardCourse.Game.Tests.Level;

/// <summary>Small level files for the tests: flat ground, the pieces a case needs, a finish.</summary>
public static class TestLevels
{
    /// <summary>A straight run: start at the origin, a checkpoint 10 m on, two chests, a moving platform, the finish 30 m on.</summary>
    public const string Flat = """
        {
          "name": "Test Flat",
          "killHeight": -5,
          "pieces": [
            { "prefab": "checkpoints", "name": "start", "position": [0, 0, 0] },
            { "prefab": "block", "name": "ground", "position": [0, -0.5, -15], "scale": [12, 1, 50] },
            { "prefab": "checkpoint", "name": "cp1", "position": [0, 0, -10], "settings": { "wall": "gate" } },
            { "prefab": "block", "name": "gate", "position": [0, 1, -8.5], "scale": [12, 2, 0.3], "active": false },
            { "prefab": "chest", "name": "chestA", "position": [4, 0, -4] },
            { "prefab": "chest", "name": "chestB", "position": [-4, 0, -4], "settings": { "coinsToAdd": 50 } },
            { "prefab": "movingPlatform", "name": "lift", "position": [5, 0.25, -15], "settings": { "points": [[0, 0, 0], [0, 0, -6]], "start": "spawn", "startDelay": 0.5 } },
            { "prefab": "movingPlatform", "name": "ferry", "position": [-5, 0.25, -15], "settings": { "points": [[0, 0, 0], [0, 0, -6]] } },
            { "prefab": "finish", "name": "finish", "position": [0, 0, -30] }
          ],
          "route": [
            { "do": "run", "to": [0, 0, -12] },
            { "do": "checkpoint", "piece": "cp1" },
            { "do": "run", "to": [0, 0, -30.5] }
          ]
        }
        """;

    /// <summary>A ferry that waits at the end of the start block, level with it, across a gap to the finish.</summary>
    public const string Ferry = """
        {
          "name": "Test Ferry",
          "killHeight": -5,
          "pieces": [
            { "prefab": "checkpoints", "name": "start", "position": [0, 0, 0] },
            { "prefab": "block", "name": "ground", "position": [0, -0.5, -4], "scale": [6, 1, 12] },
            { "prefab": "movingPlatform", "name": "ferry", "position": [0, -0.25, -11.6], "settings": { "points": [[0, 0, 0], [0, 0, -8]] } },
            { "prefab": "block", "name": "far", "position": [0, -0.5, -25], "scale": [6, 1, 8] },
            { "prefab": "finish", "name": "finish", "position": [0, 0, -26] }
          ],
          "route": [
            { "do": "walk", "to": [0, 0, -11.6], "stop": true },
            { "do": "wait", "until": "inside", "piece": "ferry", "center": [0, -0.25, -19.6], "size": [0.6, 0.6, 0.6] },
            { "do": "run", "to": [0, 0, -26.5] }
          ]
        }
        """;

    /// <summary>A plate that lets two barrels roll down the lane toward the start, a wall, a gate with its button, a roll bar.</summary>
    public const string Barrels = """
        {
          "name": "Test Barrels",
          "pieces": [
            { "prefab": "checkpoints", "name": "start", "position": [0, 0, 0] },
            { "prefab": "block", "name": "ground", "position": [0, -0.5, -15], "scale": [12, 1, 50] },
            { "prefab": "barrelTrigger", "name": "plate", "position": [0, 0, -3] },
            { "prefab": "rollingBarrel", "name": "b1", "position": [-2, 0.55, -20], "settings": { "trigger": "plate", "path": [[0, 0, 10]] } },
            { "prefab": "rollingBarrel", "name": "b2", "position": [2, 0.55, -20], "settings": { "trigger": "plate", "path": [[0, 0, 10]], "delay": 0.5 } },
            { "prefab": "wall", "name": "wall", "position": [-4, 0, -8] },
            { "prefab": "pathNode", "name": "gate", "position": [4, 0, -12] },
            { "prefab": "nodeRemover", "name": "button", "position": [4, 0, -9], "settings": { "pathNode": "gate" } },
            { "prefab": "rollZone", "name": "bar", "position": [0, 0, -25] },
            { "prefab": "finish", "name": "finish", "position": [0, 0, -35] }
          ],
          "route": [ { "do": "run", "to": [0, 0, -35.5] } ]
        }
        """;

    /// <summary>A trail of two markers, then a tipping plank over a pit, the finish beyond.</summary>
    public const string Planks = """
        {
          "name": "Test Planks",
          "killHeight": -5,
          "pieces": [
            { "prefab": "checkpoints", "name": "start", "position": [0, 0, 0] },
            { "prefab": "block", "name": "ground", "position": [0, -0.5, -5], "scale": [8, 1, 14] },
            { "prefab": "trail", "name": "trail", "position": [0, 0, -3], "settings": { "points": [[0, 0, 0], [0, 0, -4]] } },
            { "prefab": "plank", "name": "plank", "position": [0, -0.125, -14], "rotation": [0, 10, 0], "settings": { "tip": true, "tipDelay": 0.4 } },
            { "prefab": "block", "name": "far", "position": [0, -0.5, -22], "scale": [8, 1, 8] },
            { "prefab": "finish", "name": "finish", "position": [0, 0, -24] }
          ],
          "route": [ { "do": "run", "to": [0, 0, -24.5] } ]
        }
        """;
}
