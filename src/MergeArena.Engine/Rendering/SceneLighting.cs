namespace MergeArena.Engine;

/// <summary>
/// The light of a place: a key light (the sun) and the ambient fill from sky and ground, and the haze that far things
/// fade into (also the clear colour). The host lights the scene by the first active one it finds.
/// </summary>
public sealed class SceneLighting : Component
{
    public Rgba sunColor = new(1f, 0.96f, 0.88f);

    /// <summary>Ambient light from above (on faces turned up).</summary>
    public Rgba skyAmbient = new(0.52f, 0.58f, 0.70f);

    /// <summary>Ambient light from below (on faces turned down).</summary>
    public Rgba groundAmbient = new(0.34f, 0.30f, 0.30f);

    /// <summary>Colour of distance; also the backdrop behind everything.</summary>
    public Rgba haze = new(0.6f, 0.78f, 0.9f);

    /// <summary>World units from the camera where the haze starts, and where it is full.</summary>
    public float hazeStart = 30f, hazeEnd = 70f;

    /// <summary>Darkness of the soft shadows under units (0 none, 1 black): pale grounds need stronger ones.</summary>
    public float shadowStrength = 0.55f;
}
