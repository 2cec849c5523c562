using System.Numerics;
using Raylib_cs;

namespace MergeArena.Desktop.Art;

/// <summary>
/// The lit shader (per-pixel Lambert from the place's sun, sky/ground ambient, a soft rim, a small highlight and the
/// haze of distance), the same
/// light per vertex for flat faces, and a flat one for unlit shapes; each falls back to Raylib's default shader when it
/// does not compile.
/// </summary>
public sealed class Shaders : IDisposable
{
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec2 hazeRange;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragHaze;
        void main()
        {
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            float h = clamp((gl_Position.w - hazeRange.x) / (hazeRange.y - hazeRange.x), 0.0, 1.0);
            fragHaze = h * h;
        }
        """;

    // A unit in one draw: each vertex names its bone (in the first texture coordinate). Each bone brings the top three
    // rows of its world matrix (the fourth is 0 0 0 1), which place the corner and turn its normal; the camera's view
    // and projection follow, the same for the whole figure. A software renderer fetches a bone's rows per corner, so
    // twelve numbers cost less than a whole matrix and a normal matrix. Normals go by the rows themselves, which is
    // exact for turns and even scales; the slight breathing squash of a figure tilts them by a fraction of a degree.
    private const string SkinnedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform vec4 boneRows[24];
        uniform mat4 viewProjection;
        uniform vec2 hazeRange;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragHaze;
        void main()
        {
            int b = 3 * int(vertexTexCoord.x + 0.5);
            vec4 r0 = boneRows[b];
            vec4 r1 = boneRows[b + 1];
            vec4 r2 = boneRows[b + 2];
            vec4 p = vec4(vertexPosition, 1.0);
            fragColor = vertexColor;
            fragNormal = vec3(dot(r0.xyz, vertexNormal), dot(r1.xyz, vertexNormal), dot(r2.xyz, vertexNormal));
            gl_Position = viewProjection * vec4(dot(r0, p), dot(r1, p), dot(r2, p), 1.0);
            float h = clamp((gl_Position.w - hazeRange.x) / (hazeRange.y - hazeRange.x), 0.0, 1.0);
            fragHaze = h * h;
        }
        """;

    // The light model, shared by the per-pixel shader and the per-vertex one for flat faces. It depends on the normal
    // only (a sun and one view direction per frame), so on a flat face per-vertex shading gives the same pixels. The
    // place sets the light: the sun's colour, the ambient fill from sky and ground, and the haze far things fade into
    // (by depth from the camera, worked out per vertex). Fallen units are drawn grey.
    private const string Shade = """
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 viewDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 hazeColor;
        uniform float grey;
        vec4 shade(vec3 normal, vec4 tint, float haze)
        {
            vec3 n = normalize(normal);
            vec3 l = normalize(-lightDir);
            vec3 v = -viewDir;
            float diffuse = max(dot(n, l), 0.0);
            float hemi = 0.5 + 0.5 * n.y;
            vec3 ambient = mix(groundAmbient, skyAmbient, hemi);
            // Powers by multiplication: pow() is costly per pixel on a software renderer.
            float r = 1.0 - max(dot(n, v), 0.0);
            float rim = r * r * r * 0.28;
            float s = max(dot(reflect(-l, n), v), 0.0);
            float s2 = s * s;
            float s4 = s2 * s2;
            float s8 = s4 * s4;
            float spec = s8 * s8 * s8 * 0.22;
            vec3 base = colDiffuse.rgb * tint.rgb;
            base = mix(base, vec3(dot(base, vec3(0.3, 0.59, 0.11))), grey);
            vec3 lit = base * (ambient + sunColor * diffuse) + vec3(spec + rim) * (1.0 - grey);
            // Vertex alpha 0 marks glowing parts: their own colour, a little brighter.
            vec3 glow = base * 1.15 + vec3(0.08);
            return vec4(mix(mix(glow, lit, tint.a), hazeColor, haze), colDiffuse.a);
        }
        """;

    private const string LitFragment = """
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragHaze;
        out vec4 finalColor;
        void main()
        {
            finalColor = shade(fragNormal, fragColor, fragHaze);
        }
        """;

    private const string FacetedVertex = """
        uniform vec2 hazeRange;
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec4 fragColor;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            float h = clamp((gl_Position.w - hazeRange.x) / (hazeRange.y - hazeRange.x), 0.0, 1.0);
            fragColor = shade(vec3(matNormal * vec4(vertexNormal, 0.0)), vertexColor, h * h);
        }
        """;

    private const string FacetedFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FlatFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse;
        }
        """;

    private readonly int lightDirLoc = -1;
    private readonly int viewDirLoc = -1;

    public Shaders()
    {
        Lit = Load(LitVertex, "#version 330\n" + Shade + LitFragment, "lit", out litOwned);
        Faceted = Load("#version 330\n" + Shade + FacetedVertex, FacetedFragment, "faceted", out facetedOwned);
        Flat = Load(FlatVertex, FlatFragment, "flat", out flatOwned);
        Skinned = Load(SkinnedVertex, "#version 330\n" + Shade + LitFragment, "skinned", out skinnedOwned);
        if (skinnedOwned)
        {
            skinnedLightLoc = Raylib.GetShaderLocation(Skinned, "lightDir");
            skinnedViewLoc = Raylib.GetShaderLocation(Skinned, "viewDir");
            BoneRowsLoc = Raylib.GetShaderLocation(Skinned, "boneRows");
            ViewProjectionLoc = Raylib.GetShaderLocation(Skinned, "viewProjection");
        }
        if (litOwned)
        {
            lightDirLoc = Raylib.GetShaderLocation(Lit, "lightDir");
            viewDirLoc = Raylib.GetShaderLocation(Lit, "viewDir");
        }
        if (facetedOwned)
        {
            facetedLightLoc = Raylib.GetShaderLocation(Faceted, "lightDir");
            facetedViewLoc = Raylib.GetShaderLocation(Faceted, "viewDir");
        }
        if (litOwned) litLocs = Locate(Lit);
        if (facetedOwned) facetedLocs = Locate(Faceted);
        if (skinnedOwned) skinnedLocs = Locate(Skinned);
        SetLighting(Lighting.Default);
        SetGrey(false, 0f);
        SetGrey(true, 0f);
    }

    private readonly bool litOwned;
    private readonly bool facetedOwned;
    private readonly bool flatOwned;
    private readonly int facetedLightLoc = -1;
    private readonly int facetedViewLoc = -1;
    private readonly bool skinnedOwned;
    private readonly int skinnedLightLoc = -1;
    private readonly int skinnedViewLoc = -1;

    /// <summary>The lit shader for a whole unit in one draw, or the default one when it did not compile.</summary>
    public Shader Skinned { get; }

    /// <summary>True when the one-draw unit shader compiled (otherwise units are drawn bone by bone).</summary>
    public bool CanSkin => skinnedOwned && BoneRowsLoc >= 0 && ViewProjectionLoc >= 0;

    /// <summary>Location of the bones' world rows (three a bone) of <see cref="Skinned"/>.</summary>
    public int BoneRowsLoc { get; } = -1;

    /// <summary>Location of the camera's view and projection of <see cref="Skinned"/>.</summary>
    public int ViewProjectionLoc { get; } = -1;

    /// <summary>The lighting shader (or the default one).</summary>
    public Shader Lit { get; }

    /// <summary>The flat colour shader (or the default one).</summary>
    public Shader Flat { get; }

    /// <summary>The same light per vertex, for flat-faced boxes and planes (cheaper per pixel, same picture).</summary>
    public Shader Faceted { get; }

    /// <summary>The light of a place: sun colour (times its strength), ambient from sky and ground, haze colour and range.</summary>
    public readonly record struct Lighting(Vector3 Sun, Vector3 SkyAmbient, Vector3 GroundAmbient, Vector3 Haze, Vector2 HazeRange)
    {
        /// <summary>A warm sun and a cool sky without haze: places that set no light, portraits, previews.</summary>
        public static readonly Lighting Default = new(
            new Vector3(1f, 0.96f, 0.88f) * 0.78f, new Vector3(0.52f, 0.58f, 0.70f), new Vector3(0.34f, 0.30f, 0.30f),
            Vector3.Zero, new Vector2(1e5f, 2e5f));
    }

    private readonly record struct LightLocs(int Sun, int Sky, int Ground, int Haze, int Range, int Grey);

    private LightLocs litLocs, facetedLocs, skinnedLocs;
    private float litGrey = -1f, skinnedGrey = -1f;

    private static LightLocs Locate(Shader s) => new(
        Raylib.GetShaderLocation(s, "sunColor"), Raylib.GetShaderLocation(s, "skyAmbient"), Raylib.GetShaderLocation(s, "groundAmbient"),
        Raylib.GetShaderLocation(s, "hazeColor"), Raylib.GetShaderLocation(s, "hazeRange"), Raylib.GetShaderLocation(s, "grey"));

    /// <summary>Sets the light of the place on every lit shader (colours in 0 to 1, haze range in world units from the camera).</summary>
    public void SetLighting(in Lighting light)
    {
        if (litOwned) Apply(Lit, litLocs, light);
        if (facetedOwned) Apply(Faceted, facetedLocs, light);
        if (skinnedOwned) Apply(Skinned, skinnedLocs, light);
    }

    private static void Apply(Shader s, LightLocs at, in Lighting light)
    {
        Raylib.SetShaderValue(s, at.Sun, light.Sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, at.Sky, light.SkyAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, at.Ground, light.GroundAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, at.Haze, light.Haze, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, at.Range, light.HazeRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>How grey (0 to 1) the next lit or skinned draw is: fallen units lose their colour.</summary>
    public void SetGrey(bool skinned, float grey)
    {
        if (skinned)
        {
            if (!skinnedOwned || grey == skinnedGrey) return;
            skinnedGrey = grey;
            Raylib.SetShaderValue(Skinned, skinnedLocs.Grey, grey, ShaderUniformDataType.Float);
            return;
        }
        if (!litOwned || grey == litGrey) return;
        litGrey = grey;
        Raylib.SetShaderValue(Lit, litLocs.Grey, grey, ShaderUniformDataType.Float);
    }

    /// <summary>Sets the sun direction and the camera's looking direction, both in Raylib space.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 viewDirection)
    {
        if (litOwned)
        {
            Raylib.SetShaderValue(Lit, lightDirLoc, lightDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Lit, viewDirLoc, viewDirection, ShaderUniformDataType.Vec3);
        }
        if (facetedOwned)
        {
            Raylib.SetShaderValue(Faceted, facetedLightLoc, lightDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Faceted, facetedViewLoc, viewDirection, ShaderUniformDataType.Vec3);
        }
        if (skinnedOwned)
        {
            Raylib.SetShaderValue(Skinned, skinnedLightLoc, lightDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Skinned, skinnedViewLoc, viewDirection, ShaderUniformDataType.Vec3);
        }
    }

    private static Shader Load(string vs, string fs, string name, out bool owned)
    {
        var s = Raylib.LoadShaderFromMemory(vs, fs);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
        {
            MergeArena.Engine.Log.Warn($"Art: the {name} shader did not compile; drawing with the default shader");
            owned = false;
            return DefaultShader();
        }
        owned = true;
        return s;
    }

    private static unsafe Shader DefaultShader() => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    public void Dispose()
    {
        if (litOwned) Raylib.UnloadShader(Lit);
        if (facetedOwned) Raylib.UnloadShader(Faceted);
        if (flatOwned) Raylib.UnloadShader(Flat);
        if (skinnedOwned) Raylib.UnloadShader(Skinned);
    }
}
