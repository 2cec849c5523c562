using System.Numerics;
using Raylib_cs;

namespace MergeArena.Desktop.Art;

/// <summary>
/// The lit shader (per-pixel Lambert from a warm sun, sky/ground ambient, a soft rim and a small highlight), the same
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
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A unit in one draw: each vertex names its bone (in the first texture coordinate). Each bone brings its whole
    // model-view-projection and its world normal matrix, made on the CPU, so a vertex costs what it costs in a
    // draw of its own; the fragment side is the lit one.
    private const string SkinnedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 bones[8];
        uniform mat4 boneNormals[8];
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            int b = int(vertexTexCoord.x + 0.5);
            fragColor = vertexColor;
            fragNormal = mat3(boneNormals[b]) * vertexNormal;
            gl_Position = bones[b] * vec4(vertexPosition, 1.0);
        }
        """;

    // The light model, shared by the per-pixel shader and the per-vertex one for flat faces. It depends on the normal
    // only (a sun and one view direction per frame), so on a flat face per-vertex shading gives the same pixels.
    private const string Shade = """
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 viewDir;
        vec4 shade(vec3 normal, vec4 tint)
        {
            vec3 n = normalize(normal);
            vec3 l = normalize(-lightDir);
            vec3 v = -viewDir;
            float diffuse = max(dot(n, l), 0.0);
            float hemi = 0.5 + 0.5 * n.y;
            vec3 ambient = mix(vec3(0.34, 0.30, 0.30), vec3(0.52, 0.58, 0.70), hemi);
            // Powers by multiplication: pow() is costly per pixel on a software renderer.
            float r = 1.0 - max(dot(n, v), 0.0);
            float rim = r * r * r * 0.28;
            float s = max(dot(reflect(-l, n), v), 0.0);
            float s2 = s * s;
            float s4 = s2 * s2;
            float s8 = s4 * s4;
            float spec = s8 * s8 * s8 * 0.22;
            vec3 base = colDiffuse.rgb * tint.rgb;
            vec3 lit = base * (ambient + vec3(1.0, 0.96, 0.88) * diffuse * 0.78) + vec3(spec + rim);
            // Vertex alpha 0 marks glowing parts: their own colour, a little brighter.
            vec3 glow = base * 1.15 + vec3(0.08);
            return vec4(mix(glow, lit, tint.a), colDiffuse.a);
        }
        """;

    private const string LitFragment = """
        in vec3 fragNormal;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = shade(fragNormal, fragColor);
        }
        """;

    private const string FacetedVertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec4 fragColor;
        void main()
        {
            fragColor = shade(vec3(matNormal * vec4(vertexNormal, 0.0)), vertexColor);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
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
            BonesLoc = Raylib.GetShaderLocation(Skinned, "bones");
            BoneNormalsLoc = Raylib.GetShaderLocation(Skinned, "boneNormals");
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
    public bool CanSkin => skinnedOwned && BonesLoc >= 0 && BoneNormalsLoc >= 0;

    /// <summary>Location of the bone matrices of <see cref="Skinned"/>.</summary>
    public int BonesLoc { get; } = -1;

    /// <summary>Location of the bones' normal matrices of <see cref="Skinned"/>.</summary>
    public int BoneNormalsLoc { get; } = -1;

    /// <summary>The lighting shader (or the default one).</summary>
    public Shader Lit { get; }

    /// <summary>The flat colour shader (or the default one).</summary>
    public Shader Flat { get; }

    /// <summary>The same light per vertex, for flat-faced boxes and planes (cheaper per pixel, same picture).</summary>
    public Shader Faceted { get; }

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
