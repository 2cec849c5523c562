using System.Numerics;
using MergeArena.Audio;
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.UI;

/// <summary>
/// A burst of coins out of the popup's coin icon that then fly one after another, in arcs, to the coin balance. The
/// object's children are the coins. The burst fans out away from <see cref="Amount"/> and the arcs bend away from it
/// too, so no coin ever covers the amount while it counts. Activating the object (or <see cref="Reset"/>) starts the
/// burst; its end calls <see cref="Done"/>.
/// </summary>
public sealed class EffectCoin : Component
{
    /// <summary>Seconds the burst takes before the coins fly.</summary>
    public const float BurstSeconds = 0.4f;

    /// <summary>Seconds a coin takes from the burst to the balance.</summary>
    public const float FlySeconds = 0.6f;

    /// <summary>Seconds between one coin's take-off and the next one's.</summary>
    public const float StaggerSeconds = 0.04f;

    /// <summary>Distance of the burst's coins from the icon, canvas units: nearest and farthest.</summary>
    private const float NearRadius = 60f, FarRadius = 110f;

    /// <summary>Half the angle of the burst's fan, degrees.</summary>
    private const float HalfFan = 60f;

    /// <summary>Where the coins land: the coin balance label.</summary>
    public SceneObject? TextCoin;

    /// <summary>Where the burst starts: the popup's coin icon beside the reward label.</summary>
    public SceneObject? TextCoinResult;

    /// <summary>The amount the coins keep clear of (the reward label); null lets the burst fan upwards.</summary>
    public SceneObject? Amount;

    /// <summary>True while the burst plays (the effect's animation).</summary>
    public bool animationEnabled;

    /// <summary>Seconds from the start of the burst until the last coin lands.</summary>
    public float TotalSeconds => BurstSeconds + StaggerSeconds * Math.Max(0, transform.childCount - 1) + FlySeconds;

    private Sequence? burst;
    private Sequence? flights;
    private Tween? pop;
    private int landed;
    // Frame of the last update or start; a gap means the object was inactive and has just been activated again.
    private long seenFrame = long.MinValue;

    /// <summary>Back to the start: the animation on, the effect at the coin icon, the burst from its beginning.</summary>
    public void Reset()
    {
        animationEnabled = true;
        if (TextCoinResult.IsAlive()) transform.position = TextCoinResult!.transform.position;
        Begin();
    }

    protected override void Update()
    {
        long frame = Time.frameCount;
        bool justActivated = seenFrame != frame && seenFrame != frame - 1;
        seenFrame = frame;
        if (justActivated) Reset();
    }

    /// <summary>The burst is over: the coins take off for the balance one after another; each arrival buzzes and clinks, the last ends the effect.</summary>
    public void Done()
    {
        animationEnabled = false;
        flights?.Kill();
        flights = null;
        if (!TextCoin.IsAlive()) return;
        var target = TextCoin!.transform;
        var away = AwayFromAmount();
        var kids = transform.Children;
        landed = 0;
        flights = Tweens.Sequence();
        for (int i = 0; i < kids.Count; i++)
        {
            var coin = kids[i];
            var start = coin.position;
            // Every arc bows out on the side away from the amount, each a little more than the one before, so the
            // coins stream in a fan of arcs rather than a line.
            float bow = 0.18f + 0.05f * (i % 4);
            Vector3 control = Vector3.Zero;
            var flight = Tweens.To(() =>
            {
                start = coin.position;
                var end = target.position;
                var across = new Vector3(-(end.Y - start.Y), end.X - start.X, 0f);
                float side = across.X * away.X + across.Y * away.Y >= 0f ? 1f : -1f;
                control = (start + end) * 0.5f + across * (bow * side);
                return 0f;
            }, t =>
            {
                float u = 1f - t;
                coin.position = u * u * start + 2f * u * t * control + t * t * target.position;
            }, 1f, FlySeconds, coin.sceneObject).SetEase(Ease.InQuad);
            float leaves = StaggerSeconds * i;
            flights.Insert(leaves, flight);
            flights.InsertCallback(leaves + FlySeconds, () => Arrive(coin));
        }
    }

    // One coin is in: it goes out of sight in the balance, which pops; the last one ends the effect.
    private void Arrive(Transform coin)
    {
        if (Prefs.GetInt(PrefKeys.Vibration, PrefKeys.VibrationDefault) == 0) Vibration.Vibrate(20);
        AudioController.instance?.PlayAudio(AudioType.Coin_Fly, 0.1f);
        PopBalance();
        coin.sceneObject.SetActive(false);
        if (++landed < transform.childCount) return;
        seenFrame = long.MinValue;
        sceneObject.SetActive(false);
    }

    // The balance label jumps a little as the coins land in it.
    private void PopBalance()
    {
        if (!TextCoin.IsAlive()) return;
        var t = TextCoin!.transform;
        pop?.Kill();
        t.localScale = new Vector3(1.25f, 1.25f, 1f);
        pop = t.TweenScale(Vector3.One, 0.25f);
    }

    // The direction on screen from the amount to the icon, turned halfway towards the top: the fan's middle.
    private Vector2 AwayFromAmount()
    {
        var up = Vector2.UnitY;
        if (!Amount.IsAlive()) return up;
        var d = transform.position - Amount!.transform.position;
        var flat = new Vector2(d.X, d.Y);
        if (flat.LengthSquared() < 1e-6f) return up;
        var middle = Vector2.Normalize(flat) + up;
        return middle.LengthSquared() < 1e-6f ? Vector2.UnitX : Vector2.Normalize(middle);
    }

    private void Begin()
    {
        seenFrame = Time.frameCount;
        burst?.Kill();
        flights?.Kill();
        flights = null;
        var kids = transform.Children;
        var away = AwayFromAmount();
        float middle = MathF.Atan2(away.Y, away.X);
        burst = Tweens.Sequence();
        for (int i = 0; i < kids.Count; i++)
        {
            var coin = kids[i];
            coin.sceneObject.SetActive(true);
            coin.localPosition = Vector3.Zero;
            coin.localScale = Vector3.Zero;
            // The golden ratio spreads any number of coins evenly over the fan, near and far alternating.
            float spread = (i * 0.618034f) % 1f * 2f - 1f;
            float angle = middle + spread * HalfFan * MathX.Deg2Rad;
            float radius = NearRadius + (FarRadius - NearRadius) * ((i * 7) % 5) / 4f;
            var to = new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
            burst.Insert(0f, coin.TweenLocalMove(to, BurstSeconds).SetEase(Ease.OutCubic));
            burst.Insert(0f, coin.TweenScale(Vector3.One, BurstSeconds * 0.6f).SetEase(Ease.OutBack));
        }
        burst.InsertCallback(BurstSeconds, Done);
    }
}
