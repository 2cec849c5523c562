using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.UI;

/// <summary>The banner that opens a boss stage: it grows in with an overshoot, holds, then lifts away and fades.</summary>
public sealed class BossAnnouncement : Component
{
    /// <summary>Seconds the banner grows in, holds and leaves.</summary>
    public const float InSeconds = 0.3f, HoldSeconds = 1.4f, OutSeconds = 0.3f;

    /// <summary>The banner (hidden between shows).</summary>
    public RectTransform? banner;

    /// <summary>Its graphics, faded together as it leaves.</summary>
    public Graphic[] graphics = [];

    private float shownAt = -1f;
    private Vector2 home;
    private float[] alphas = [];

    /// <summary>True while the banner is on screen.</summary>
    public bool Showing => shownAt >= 0f;

    public void Show()
    {
        if (banner is null) return;
        if (alphas.Length != graphics.Length)
        {
            // The banner's resting place and colours, taken at the first show (the builder fills the fields after Awake).
            home = banner.anchoredPosition;
            alphas = new float[graphics.Length];
            for (int i = 0; i < graphics.Length; i++) alphas[i] = graphics[i].color.a;
        }
        shownAt = Time.time;
        banner.sceneObject.SetActive(true);
        Place(0f);
    }

    protected override void Update()
    {
        if (shownAt < 0f || banner is null) return;
        float t = Time.time - shownAt;
        if (t >= InSeconds + HoldSeconds + OutSeconds)
        {
            shownAt = -1f;
            banner.sceneObject.SetActive(false);
            return;
        }
        Place(t);
    }

    private void Place(float t)
    {
        if (banner is null) return;
        float scale, fade = 1f, lift = 0f;
        if (t < InSeconds)
        {
            // From 0.6 with an overshoot (out-back).
            float k = t / InSeconds - 1f;
            scale = 0.6f + 0.4f * (1f + 2.7f * k * k * k + 1.7f * k * k);
        }
        else if (t < InSeconds + HoldSeconds)
        {
            scale = 1f;
        }
        else
        {
            float k = (t - InSeconds - HoldSeconds) / OutSeconds;
            scale = 1f + 0.1f * k;
            fade = 1f - k;
            lift = 60f * k * k;
        }
        banner.transform.localScale = new Vector3(scale, scale, 1f);
        banner.anchoredPosition = home + new Vector2(0f, lift);
        for (int i = 0; i < graphics.Length; i++) graphics[i].color = graphics[i].color.WithAlpha(alphas[i] * fade);
    }
}
