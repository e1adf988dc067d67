/*
 * Adds a chest's coins to the stored total when CollisionManager opens it, then has the levels
 * manager, looked up on the first enable, show the amount.
 */
using HazardCourse.Game.Core;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Storage;

namespace HazardCourse.Game.Level;

/// <summary>On a coin chest: credits its coins once the character opens it.</summary>
public sealed class CoinsChestManager : Component
{
    public int coinsToAdd = 200;
    public LevelsManager? levelsManager;
    private bool looked;

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        if (looked) return;
        looked = true;
        levelsManager = LevelsManager.Find();
    }

    public void SaveCoins()
    {
        // Stored first and without the manager, so the coins count even where none was found.
        Prefs.SetInt(PrefKeys.TotalCoins, Prefs.GetInt(PrefKeys.TotalCoins) + coinsToAdd);
        levelsManager?.ShowCoinsAddedText(coinsToAdd);
    }
}
