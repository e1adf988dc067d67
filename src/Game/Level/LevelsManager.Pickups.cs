/*
 * Shows an amount of added coins as a brief notice and refreshes the total beside it.
 */
using System.Globalization;
using HazardCourse.Game.Core;
using HazardCourse.Platform.Storage;

namespace HazardCourse.Game.Level;

public sealed partial class LevelsManager
{
    /// <summary>The coins-added notice for 2 s, and the new balance on the HUD.</summary>
    public void ShowCoinsAddedText(int coins)
    {
        if (coinsText is not null)
        {
            coinsText.SceneObject.SetActive(true);
            coinsText.Text = "+" + coins.ToString(CultureInfo.InvariantCulture) + " Coins";
        }
        // The total comes from the stored preferences, not from the argument, so the new balance
        // must be saved before this call.
        SetText(totalCoinsText, Prefs.GetInt(PrefKeys.TotalCoins));
        Invoke(nameof(OnCoinsMoveEnd), 2f);
    }

    public void OnCoinsMoveEnd() => coinsText?.SceneObject.SetActive(false);
}
