using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.UI;

/// <summary>How the bonus popups come in: the dimmer fades up and the panel scales in from 0.85 with a slight overshoot.</summary>
public static class Popups
{
    /// <summary>Name of the panel child that scales in.</summary>
    public const string PanelName = "Panel";

    /// <summary>Seconds the entrance takes.</summary>
    public const float OpenSeconds = 0.25f;

    /// <summary>Alpha of the dimmer behind an open popup.</summary>
    public const float DimAlpha = 0.65f;

    /// <summary>Plays the entrance of <paramref name="popup"/> (a dimmer with a child named <see cref="PanelName"/>).</summary>
    public static void Open(SceneObject? popup)
    {
        if (popup is null) return;
        if (popup.GetComponent<Image>() is { } dim)
        {
            dim.color = dim.color.WithAlpha(0f);
            dim.TweenFade(DimAlpha, OpenSeconds);
        }
        var t = popup.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var panel = t.GetChild(i);
            if (panel.sceneObject.name != PanelName) continue;
            panel.localScale = new Vector3(0.85f, 0.85f, 1f);
            panel.TweenScale(new Vector3(1f, 1f, 1f), OpenSeconds).SetEase(Ease.OutBack);
        }
    }
}
