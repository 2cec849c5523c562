using System.Numerics;
using MergeArena.Audio;
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.UI;

/// <summary>
/// A burst of coins from the popup's reward label that then fly in arcs to the coin balance. The object's children
/// are the coins. Activating the object (or <see cref="Reset"/>) starts the burst; its end calls <see cref="Done"/>.
/// </summary>
public sealed class EffectCoin : Component
{
    /// <summary>Seconds the burst takes before the coins fly.</summary>
    public const float BurstSeconds = 0.4f;

    /// <summary>Seconds a coin takes from the burst to the balance.</summary>
    public const float FlySeconds = 1f;

    /// <summary>Where the coins land: the coin balance label.</summary>
    public SceneObject? TextCoin;

    /// <summary>Where the burst starts: the popup's reward label.</summary>
    public SceneObject? TextCoinResult;

    /// <summary>True while the burst plays (the effect's animation).</summary>
    public bool animationEnabled;

    private Sequence? burst;
    private Tween? pop;
    private readonly List<Tween> flights = [];
    // Frame of the last update or start; a gap means the object was inactive and has just been activated again.
    private long seenFrame = long.MinValue;

    /// <summary>Back to the start: the animation on, the effect at the reward label, the burst from its beginning.</summary>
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

    /// <summary>The burst is over: every coin flies to the balance; each arrival buzzes, clinks and ends the effect.</summary>
    public void Done()
    {
        animationEnabled = false;
        KillFlights();
        if (!TextCoin.IsAlive()) return;
        var target = TextCoin!.transform;
        var kids = transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var coin = kids[i];
            var start = coin.position;
            // Alternate sides so the coins fan out into arcs instead of a single line.
            float side = (i % 2 == 0 ? 1f : -1f) * (0.25f + 0.06f * (i % 4));
            Vector3 control = Vector3.Zero;
            var flight = Tweens.To(() =>
            {
                start = coin.position;
                var end = target.position;
                var mid = (start + end) * 0.5f;
                var across = new Vector3(-(end.Y - start.Y), end.X - start.X, 0f);
                control = mid + across * side;
                return 0f;
            }, t =>
            {
                float u = 1f - t;
                coin.position = u * u * start + 2f * u * t * control + t * t * target.position;
            }, 1f, FlySeconds, coin.sceneObject).SetEase(Ease.InQuad);
            flight.OnComplete(Arrive);
            flights.Add(flight);
        }
    }

    private void Arrive()
    {
        if (Prefs.GetInt(PrefKeys.Vibration, PrefKeys.VibrationDefault) == 0) Vibration.Vibrate(20);
        AudioController.instance?.PlayAudio(AudioType.Coin_Fly, 0.1f);
        PopBalance();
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

    private void Begin()
    {
        seenFrame = Time.frameCount;
        burst?.Kill();
        KillFlights();
        var kids = transform.Children;
        burst = Tweens.Sequence();
        for (int i = 0; i < kids.Count; i++)
        {
            var coin = kids[i];
            coin.localPosition = Vector3.Zero;
            coin.localScale = Vector3.Zero;
            // A golden-angle spiral spreads any number of coins evenly around the label.
            float angle = i * 2.39996f;
            float radius = 70f + 45f * ((i * 7) % 5) / 4f;
            var to = new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius * 0.8f, 0f);
            burst.Insert(0f, coin.TweenLocalMove(to, BurstSeconds).SetEase(Ease.OutCubic));
            burst.Insert(0f, coin.TweenScale(Vector3.One, BurstSeconds * 0.6f).SetEase(Ease.OutBack));
        }
        burst.InsertCallback(BurstSeconds, Done);
    }

    private void KillFlights()
    {
        foreach (var f in flights) f.Kill();
        flights.Clear();
    }
}
