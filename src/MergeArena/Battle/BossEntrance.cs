using System.Numerics;
using MergeArena.Engine;
using MergeArena.UI;

namespace MergeArena.Battle;

/// <summary>
/// A boss's entrance and aura: its figure drops from the sky onto its cell, lands with a squash and a burst of dust,
/// and the ring of light under it pulses. Only the figure's drawing moves; the unit itself stands on its cell.
/// </summary>
public sealed class BossEntrance : Component
{
    /// <summary>World units above the cell the figure starts from, and seconds of its fall.</summary>
    public const float DropHeight = 7f, DropSeconds = 0.5f;

    /// <summary>Seconds of the squash after landing.</summary>
    public const float SquashSeconds = 0.35f;

    /// <summary>The figure (the unit's model object).</summary>
    public Transform? body;

    /// <summary>The ring of light on the ground.</summary>
    public SpriteRenderer? aura;

    public ParticleEffect? landing;

    /// <summary>The boss's glow colour (the aura's).</summary>
    public Rgba glow = Rgba.White;

    private float startedAt;
    private bool landed;

    protected override void Start()
    {
        startedAt = Time.time;
        if (body is not null) body.localPosition = new Vector3(0f, DropHeight, 0f);
        world.Find<BossAnnouncement>()?.Show();
    }

    protected override void Update()
    {
        float t = Time.time - startedAt;
        if (body is not null && t <= DropSeconds + SquashSeconds + 0.1f)
        {
            if (t < DropSeconds)
            {
                // Falling faster and faster, stretched by the speed.
                float k = t / DropSeconds;
                body.localPosition = new Vector3(0f, DropHeight * (1f - k * k), 0f);
                body.localScale = new Vector3(0.9f, 1.15f, 0.9f);
            }
            else
            {
                if (!landed)
                {
                    landed = true;
                    landing?.Play();
                }
                float s = MathF.Min(1f, (t - DropSeconds) / SquashSeconds);
                float q = MathF.Sin(s * MathF.PI) * (1f - s);
                body.localPosition = Vector3.Zero;
                body.localScale = new Vector3(1f + 0.3f * q, 1f - 0.35f * q, 1f + 0.3f * q);
            }
        }
        if (aura is not null)
        {
            float pulse = 0.5f + 0.5f * MathF.Sin(Time.time * 3f);
            aura.color = glow.WithAlpha(landed || body is null ? 0.45f + 0.25f * pulse : 0.2f);
        }
    }
}
