using System.Numerics;
using System.Reflection;
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.UI;

/// <summary>
/// The settings popup: the sound and vibration switches, the version label, and a progress reset behind a
/// confirmation. The switches store 0 for on and 1 for off under "Sound" and "Vibration".
/// </summary>
public sealed class SettingPopup : Component
{
    /// <summary>Knob local x of a switch that is off, in canvas units.</summary>
    public const float KnobOff = -34f;

    /// <summary>Knob local x of a switch that is on, in canvas units.</summary>
    public const float KnobOn = 32.5f;

    /// <summary>Knob local y and z.</summary>
    public const float KnobY = 2.399941f;

    /// <summary>Seconds the knob takes to slide.</summary>
    public const float SlideSeconds = 0.3f;

    public Image? BoxViewSound;
    public SceneObject? DotSound;
    public Image? BoxViewVibration;
    public SceneObject? DotVibration;

    /// <summary>Switch background sprites.</summary>
    public string sprBoxOn = "", sprBoxOff = "";

    public bool isSound = true;
    public bool isVibration = true;
    public Text? TextVersion;

    /// <summary>The "Reset progress?" confirmation shown over the popup.</summary>
    public SceneObject? ConfirmReset;

    protected override void Start()
    {
        isSound = Prefs.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 0;
        isVibration = Prefs.GetInt(PrefKeys.Vibration, PrefKeys.VibrationDefault) == 0;
        Show(BoxViewSound, DotSound, isSound, animate: false);
        Show(BoxViewVibration, DotVibration, isVibration, animate: false);
        if (TextVersion is not null) TextVersion.text = VersionText();
        ConfirmReset?.SetActive(false);
    }

    /// <summary>The sound switch.</summary>
    public void OnClickSound()
    {
        isSound = !isSound;
        Show(BoxViewSound, DotSound, isSound, animate: true);
        Prefs.SetInt(PrefKeys.Sound, isSound ? 0 : 1);
    }

    /// <summary>The vibration switch.</summary>
    public void OnClickVibration()
    {
        isVibration = !isVibration;
        Show(BoxViewVibration, DotVibration, isVibration, animate: true);
        Prefs.SetInt(PrefKeys.Vibration, isVibration ? 0 : 1);
    }

    /// <summary>"Reset progress": asks first.</summary>
    public void OnClickReset() => ConfirmReset?.SetActive(true);

    /// <summary>The confirmation's "No".</summary>
    public void OnClickCancelReset() => ConfirmReset?.SetActive(false);

    /// <summary>The confirmation's "Yes": every stored value goes and the game starts again as on a first run.</summary>
    public void OnClickConfirmReset()
    {
        ConfirmReset?.SetActive(false);
        var gc = GameController.Intance;
        if (gc.IsAlive()) gc.ClearData();
        else Log.Warn("No game controller in the scene; progress not reset");
    }

    private void Show(Image? box, SceneObject? knob, bool on, bool animate)
    {
        if (box is not null) box.sprite = on ? sprBoxOn : sprBoxOff;
        if (knob is null) return;
        float x = on ? KnobOn : KnobOff;
        if (animate) knob.transform.TweenLocalMove(new Vector3(x, KnobY, 0f), SlideSeconds);
        else knob.transform.localPosition = new Vector3(x, KnobY, 0f);
    }

    /// <summary>The game's version, as "1.0.0".</summary>
    public static string VersionText()
    {
        var asm = typeof(SettingPopup).Assembly;
        string? v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(v)) v = asm.GetName().Version?.ToString(3) ?? "";
        int plus = v.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? v[..plus] : v;
    }
}
