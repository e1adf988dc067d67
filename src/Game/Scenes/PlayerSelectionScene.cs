/*
 * Builds the runner-selection screen in code and wires it to one PlayerSelectionView, which
 * receives the button clicks and holds references to the objects made here. Build creates that
 * view first, because buttons bind to its methods by name and the helper methods fill its fields.
 * BuildStand also needs the name and blurb labels, so it runs after they exist; BuildHelpPopup and
 * BuildCoinLayer need only the view. The main screen, the help popup and the coin layer are three
 * separate canvases, so the last two can be ordered by their own sort numbers.
 */
using System.Numerics;
using HazardCourse.Game.Menus;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;
using HazardCourse.Platform;

namespace HazardCourse.Game.Scenes;

/// <summary>
/// The character selection: the shown runner turns on a stand in the middle, with its name above; arrows either
/// side page through the four; help, Play and the coin video along the bottom; the coin counter top right.
/// </summary>
public sealed class PlayerSelectionScene : ISceneBuilder
{
    public const int PopupSortOrder = 50;
    /// <summary>
    /// Higher than PopupSortOrder, so coins and the notice stay visible even over an open help
    /// popup.
    /// </summary>
    public const int CoinSortOrder = 80;

    /// <summary>
    /// Indexed by runner number in BuildStand, in the same order as CharacterFactory.Names. There
    /// must be at least CharacterFactory.Count entries, or the loop there throws an index error.
    /// </summary>
    private static readonly string[] Blurbs =
    {
        "The sprinter in the blue cap.",
        "A horned helmet fears no hammer.",
        "A ninja of very few words.",
        "Beep boop. Ready to run.",
    };

    public string Name => "PlayerSelectionView";

    public void Build()
    {
        CoreObjects.Place();
        MenuWorld.Build(new Vector3(-16f, 0f, -30f), courseYaw: -70f);
        var camera = MenuWorld.Camera("SelectionCamera", new Vector3(0f, 2.5f, 6.6f), new Vector3(0f, 1.8f, 0f), 40f, 40f);
        camera.driftAmplitude = new Vector3(0.25f, 0.05f, 0.1f);

        // Made before any button, since each Click.Bind below needs this instance as its target.
        var view = new SceneObject("PlayerSelection").AddComponent<PlayerSelectionView>();
        var canvas = UiFactory.Canvas("SelectionCanvas").SceneObject;

        MenuKit.Title(canvas, "Title", "Choose your runner", 64f, Anchor.Top, new Vector2(0f, 18f), new Vector2(900f, 78f));
        // Both captions start empty: BuildStand hands them to the runners together with the words
        // that belong in them.
        var nameLabel = MenuKit.Caption(canvas, "CharacterName", "", 44f, Anchor.Top, new Vector2(0f, 100f), new Vector2(600f, 54f));
        var blurbLabel = MenuKit.Caption(canvas, "CharacterBlurb", "", 24f, Anchor.Top, new Vector2(0f, 152f), new Vector2(700f, 32f));
        blurbLabel.OutlineWidth = 1.5f;

        BuildStand(view, nameLabel, blurbLabel);

        MenuKit.RoundButton(canvas, "BackButton", Anchor.TopLeft, new Vector2(28f, 24f), 80f, MenuKit.Grey, UiIcon.ArrowLeft)
            .Click.Bind(view, nameof(PlayerSelectionView.OnBackButtonClicked));

        var wallet = UiFactory.Image(canvas, "Coins", Anchor.TopRight, new Vector2(-28f, 30f), new Vector2(210f, 68f), MenuKit.Ink.WithAlpha(0.85f), ImageShape.RoundedRectangle);
        // Half of the 68 height, which rounds the ends fully into a pill. Change the two together.
        wallet.CornerRadius = 34f;
        wallet.BorderWidth = 3f;
        wallet.BorderColor = MenuKit.Gold;
        // The counter is only for show, so it must not catch clicks meant for something beneath
        // it.
        wallet.RaycastTarget = false;
        var coinIcon = UiFactory.Icon(wallet.SceneObject, "CoinIcon", UiIcon.Coin, Anchor.Left, new Vector2(10f, 0f), new Vector2(50f, 50f), UiPalette.Gold);
        var cash = UiFactory.Label(wallet.SceneObject, "CashEarned", "0", 34f, Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiPalette.Gold);
        // The icon covers 10 to 60 from the left edge, so a margin of 66 keeps the number 6 clear
        // of it, however many digits it has.
        cash.Rect.SetMargins(66f, 0f, 16f, 2f);
        view.cashEarned = cash;
        view.coinsEndPoint = coinIcon.SceneObject;

        // Both arrows are placed far out at x = -1000 and 1000, while their end points below sit
        // at -330 and 330. Each pair shares y = 30, so the way from one to the other is purely
        // sideways; keep the heights equal when moving either.
        var left = MenuKit.RoundButton(canvas, "LeftArrowButton", Anchor.Center, new Vector2(-1000f, 30f), 100f, MenuKit.Blue, UiIcon.ArrowLeft);
        left.Click.Bind(view, nameof(PlayerSelectionView.OnBackToolButtonClick));
        var right = MenuKit.RoundButton(canvas, "RightArrowButton", Anchor.Center, new Vector2(1000f, 30f), 100f, MenuKit.Blue, UiIcon.ArrowRight);
        right.Click.Bind(view, nameof(PlayerSelectionView.OnNextToolButtonClick));
        view.leftArrowButton = left.SceneObject;
        view.rightArrowButton = right.SceneObject;
        view.leftArrowEndPoint = MenuKit.Anchor(canvas, "LeftArrowEndPoint", Anchor.Center, new Vector2(-330f, 30f));
        view.rightArrowEndPoint = MenuKit.Anchor(canvas, "RightArrowEndPoint", Anchor.Center, new Vector2(330f, 30f));

        // Offsets grow downwards, so 240 puts this row below the bottom edge of the screen, and
        // its end point at -28 is 28 above that edge. Help, Play and the video button are children
        // of the row and therefore move with it as one.
        var bottom = UiFactory.Element(canvas, "BottomButtons", Anchor.Bottom, new Vector2(0f, 240f), new Vector2(940f, 110f)).SceneObject;
        view.bottomButtons = bottom;
        view.bottomButtonsEndPoint = MenuKit.Anchor(canvas, "BottomButtonsEndPoint", Anchor.Bottom, new Vector2(0f, -28f));
        MenuKit.RoundButton(bottom, "HelpButton", Anchor.Left, new Vector2(40f, 0f), 84f, MenuKit.Purple, UiIcon.Help)
            .Click.Bind(view, nameof(PlayerSelectionView.OnHelpButtonClick));
        // Shifted 40 left of centre to balance the wide video button. In the 940 row Play covers
        // 260 to 600 and the video starts at 650; centred, Play would end at 640 and leave a gap
        // of only 10.
        var play = MenuKit.Button(bottom, "PlayButton", Anchor.Center, new Vector2(-40f, 0f), new Vector2(340f, 104f), MenuKit.Green, UiIcon.Play, "PLAY", 52f);
        play.Click.Bind(view, nameof(PlayerSelectionView.OnPlayButtonClicked));
        view.playButton = play.SceneObject;
        // The "+200" is plain label text, and HelpText names the same amount in words, so the two
        // must be changed together.
        var video = MenuKit.Button(bottom, "WatchVideoButton", Anchor.Right, new Vector2(0f, 0f), new Vector2(290f, 84f), MenuKit.Orange, UiIcon.Video, "+200", 34f);
        video.Click.Bind(view, nameof(PlayerSelectionView.OnMoreCashButtonClicked));
        var videoCoin = UiFactory.Icon(video.SceneObject, "Coin", UiIcon.Coin, Anchor.Right, new Vector2(-26f, 0f), new Vector2(44f, 44f), UiPalette.Gold);
        // The view gets the small coin on the button rather than the button itself, so the
        // position follows the icon.
        view.watchVideoPosition = videoCoin.SceneObject;

        BuildHelpPopup(view);
        BuildCoinLayer(view);
    }

    // The four runners stand on one turning disc; only the shown one is active.
    private static void BuildStand(PlayerSelectionView view, Label nameLabel, Label blurbLabel)
    {
        var players = new SceneObject("Players");
        // The whole stand starts inactive, whatever the state of the single runners; the view gets
        // it through its players field once it is complete.
        players.SetActive(false);
        MenuWorld.Part(players, "Pedestal", Platform.Rendering.Mesh.Cylinder, new Rgba(0.3f, 0.36f, 0.5f),
            new Vector3(0f, MenuWorld.StageTop + 0.15f, 0f), new Vector3(2.2f, 0.3f, 2.2f));
        var disc = new SceneObject("Turntable", players);
        // The pedestal is 0.3 high and centred 0.15 above the stage, so its upper face is at
        // StageTop + 0.3, where the disc is set down.
        disc.Transform.LocalPosition = new Vector3(0f, MenuWorld.StageTop + 0.3f, 0f);
        disc.AddComponent<Turntable>().degreesPerSecond = 28f;
        // Centred at 0.02 and 0.06 thick, its upper face is 0.05 above the disc's origin. That
        // makes StageTop + 0.35, the height given to the statues below.
        MenuWorld.Part(disc, "Top", Platform.Rendering.Mesh.Cylinder, new Rgba(0.95f, 0.62f, 0.2f), new Vector3(0f, 0.02f, 0f), new Vector3(2f, 0.06f, 2f));
        for (var i = 0; i < CharacterFactory.Count; i++)
        {
            var statue = MenuWorld.Statue(i, disc, new Vector3(0f, MenuWorld.StageTop + 0.35f, 0f), 180f);
            var gestures = statue.AddComponent<IdleGestures>();
            // A different seed for each runner, 5 for the first, 6 for the next, so they need not
            // share one gesture sequence.
            gestures.seed = 5 + i;
            gestures.firstDelay = 4f;
            gestures.minPause = 4f;
            gestures.maxPause = 8f;
            var show = statue.AddComponent<ShowcaseCharacter>();
            // Every runner holds the same two labels, which is why only one of them should be
            // active at a time.
            show.nameLabel = nameLabel;
            show.displayName = CharacterFactory.Names[i];
            show.blurbLabel = blurbLabel;
            show.blurb = Blurbs[i];
            show.gestures = gestures;
            // The remainder keeps the index inside the gesture list even when there are more
            // runners than gestures: with three gestures, runner 3 would get gesture 0 again.
            show.cheer = i % IdleGestures.Gestures.Length;
            // Only runner 0 begins active. Items are added in factory order, so an index into
            // view.items is also the runner's number.
            statue.SetActive(i == 0);
            view.items.Add(statue);
        }
        view.players = players;
    }

    private static void BuildHelpPopup(PlayerSelectionView view)
    {
        var root = new SceneObject("HelpPopup");
        root.AddComponent<Canvas>().SortOrder = PopupSortOrder;
        // Hidden from the start; the view opens and closes it through helpPopup.
        root.SetActive(false);
        UiFactory.Blocker(root, "Dim", MenuKit.Dim);
        // Low enough that the badge leaves the runner's name and blurb readable above the popup.
        var panel = MenuKit.Panel(root, "Panel", Anchor.Center, new Vector2(0f, 72f), new Vector2(760f, 404f)).SceneObject;
        MenuKit.Badge(panel, UiIcon.Help, MenuKit.Purple);
        MenuKit.Text(panel, "Title", "How to play", 40f, Anchor.Top, new Vector2(0f, 50f), new Vector2(700f, 50f));
        // The text box ends 106 + 170 = 276 down the panel, and the button starts at 404 - 28 - 76
        // = 300. Extra lines of help have to fit above that, or the panel must grow.
        var text = MenuKit.Text(panel, "Text", HelpText(), 24f, Anchor.Top, new Vector2(0f, 106f), new Vector2(700f, 170f), MenuKit.Soft);
        // HelpText breaks its own lines, so wrapping would only add breaks in odd places when a
        // key has a long name.
        text.WordWrap = false;
        var ok = MenuKit.Button(panel, "OkButton", Anchor.Bottom, new Vector2(0f, -28f), new Vector2(260f, 76f), MenuKit.Green, UiIcon.Check, "Got it", 30f);
        ok.Click.Bind(view, nameof(PlayerSelectionView.OnOkButtonClick));
        root.AddComponent<PopupFocus>().first = ok;
        view.helpPopup = root;
    }

    // The keys named are the player's own bindings, as the settings have them.
    private static string HelpText()
    {
        // Reads the first binding slot of the action. The text is put together once, while the
        // scene is built, so a key changed afterwards shows only when the scene is built again.
        static string K(InputAction action) => InputState.Current.Bindings.Get(action, 0).DisplayName;
        return "Pick a runner with the arrows; all four are free.\n" +
            $"Move with {K(InputAction.MoveForward)} {K(InputAction.MoveLeft)} {K(InputAction.MoveBack)} {K(InputAction.MoveRight)}, jump with {K(InputAction.Jump)},\n" +
            $"roll with {K(InputAction.Roll)} and hold {K(InputAction.Run)} to sprint.\n" +
            "Touch the checkpoints, dodge the hammers and blades,\n" +
            "and reach the flag. Five lives a level!\n" +
            "Short on coins? Watch a video for 200 more.";
    }

    // Flying coins and the no-video notice draw above everything else on the screen.
    private static void BuildCoinLayer(PlayerSelectionView view)
    {
        var layer = UiFactory.Canvas("CoinCanvas", CoinSortOrder).SceneObject;
        UiFactory.Element(layer, "FlyingCoins", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        var coin = UiFactory.Icon(layer, "CoinTemplate", UiIcon.Coin, Anchor.Center, Vector2.Zero, new Vector2(58f, 58f), UiPalette.Gold);
        // Kept inactive so the template itself is not drawn in the middle of the screen.
        coin.SceneObject.SetActive(false);
        // Sits 160 above the bottom edge. The button row at its end point reaches 28 + 110 = 138,
        // so the notice clears it by 22.
        var notice = MenuKit.Toast(layer, "NoVideoAvailable", Anchor.Bottom, new Vector2(0f, -160f), new Vector2(640f, 62f),
            "No video is ready right now. Try again soon!", out _);
        // The view's canvas field is this coin layer, not the main SelectionCanvas.
        view.canvas = layer;
        view.coinTemplate = coin.SceneObject;
        view.NoVideoAvailable = notice.SceneObject;
    }
}
