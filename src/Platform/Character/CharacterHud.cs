using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Timing;
using HazardCourse.Platform.UI;

namespace HazardCourse.Platform.Character;

/// <summary>
/// The character's HUD: a health bar, a red flash on damage and a fading text label. A character calls
/// <see cref="Init"/> when it starts; the HUD then follows that character's health, damage and death.
/// </summary>
public class CharacterHud : Component
{
    private enum Fade { None, In, Hold, Out }

    public float FlashTime = 0.45f;
    public float FlashStrength = 0.55f;

    /// <summary>An image filled horizontally with the health left.</summary>
    public Image? HealthFill;

    /// <summary>A full-screen image whose alpha flashes on damage.</summary>
    public Image? DamageFlash;

    /// <summary>The label <see cref="FadeText"/> writes to; without it no message is shown.</summary>
    public Label? FadeLabel;

    private ThirdPersonController? controller;
    private Fade fade;
    private float fadeClock;
    private float fadeSeconds;
    private float holdSeconds;

    public ThirdPersonController? Controller => controller;

    /// <summary>Shown health from 0 to 1; eases toward the real value.</summary>
    public float HealthFraction { get; private set; } = 1f;

    /// <summary>Opacity of the damage flash, 0 when none.</summary>
    public float FlashAlpha { get; private set; }

    public string FadeLabelText { get; private set; } = "";

    /// <summary>Opacity of the fading label, 0 when hidden.</summary>
    public float FadeLabelAlpha { get; private set; }

    public bool IsFadingIn => fade == Fade.In;

    /// <summary>Whether a fading label is set up; without one <see cref="FadeText"/> shows nothing.</summary>
    protected virtual bool HasFadeLabel => FadeLabel is { IsDestroyed: false };

    public virtual void Init(ThirdPersonController newController)
    {
        if (controller is not null && controller != newController)
        {
            controller.Died -= OnDead;
            controller.Damaged -= FlashDamage;
        }
        controller = newController;
        newController.Died -= OnDead;
        newController.Damaged -= FlashDamage;
        newController.Died += OnDead;
        newController.Damaged += FlashDamage;
        HealthFraction = newController.CurrentHealth / MathF.Max(newController.MaxHealth, 1e-3f);
    }

    public virtual void OnDead(SceneObject body) { }

    public void FlashDamage(float amount) => FlashAlpha = FlashStrength;

    /// <summary>
    /// Shows a message that fades in over <paramref name="fadeTime"/>, stays for <paramref name="textTime"/> and fades
    /// out over <paramref name="fadeTime"/>, in scaled time. A message still fading in is not replaced.
    /// </summary>
    public void FadeText(string text, float textTime, float fadeTime)
    {
        if (!HasFadeLabel || fade == Fade.In) return;
        FadeLabelText = text ?? "";
        fadeSeconds = float.IsFinite(fadeTime) ? MathF.Max(0f, fadeTime) : 0f;
        holdSeconds = float.IsFinite(textTime) ? MathF.Max(0f, textTime) : 0f;
        fadeClock = 0f;
        fade = Fade.In;
        Advance(0f);
    }

    protected internal override void Update()
    {
        var dt = GameTime.DeltaTime;
        if (controller is { IsDestroyed: false } c)
        {
            var target = Math.Clamp(c.CurrentHealth / MathF.Max(c.MaxHealth, 1e-3f), 0f, 1f);
            HealthFraction += (target - HealthFraction) * MathF.Min(1f, dt * 8f);
            if (MathF.Abs(target - HealthFraction) < 0.002f) HealthFraction = target;
        }
        if (FlashAlpha > 0f) FlashAlpha = MathF.Max(0f, FlashAlpha - dt * FlashStrength / MathF.Max(FlashTime, 1e-3f));
        Advance(dt);
        Present();
    }

    private void Advance(float dt)
    {
        if (fade == Fade.None) return;
        fadeClock += dt;
        if (fade == Fade.In)
        {
            if (fadeClock < fadeSeconds) { FadeLabelAlpha = fadeClock / fadeSeconds; return; }
            fadeClock -= fadeSeconds;
            fade = Fade.Hold;
        }
        if (fade == Fade.Hold)
        {
            FadeLabelAlpha = 1f;
            if (fadeClock < holdSeconds) return;
            fadeClock -= holdSeconds;
            fade = Fade.Out;
        }
        if (fadeClock < fadeSeconds) { FadeLabelAlpha = 1f - fadeClock / fadeSeconds; return; }
        FadeLabelAlpha = 0f;
        fade = Fade.None;
    }

    protected virtual void Present()
    {
        if (HealthFill is { IsDestroyed: false }) HealthFill.FillAmount = HealthFraction;
        if (DamageFlash is { IsDestroyed: false })
        {
            DamageFlash.Color = DamageFlash.Color with { A = FlashAlpha };
            DamageFlash.RaycastTarget = false;
        }
        if (FadeLabel is { IsDestroyed: false })
        {
            FadeLabel.Text = FadeLabelText;
            FadeLabel.Color = FadeLabel.Color with { A = FadeLabelAlpha };
            var shown = FadeLabelAlpha > 0f;
            if (FadeLabel.SceneObject.ActiveSelf != shown) FadeLabel.SceneObject.SetActive(shown);
        }
    }
}
