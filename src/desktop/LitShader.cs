using System.Numerics;
using Raylib_cs;

namespace Cityline.Desktop;

/// <summary>
/// The shaders meshes draw with, one chosen per material so that the software rasteriser does no
/// work a surface does not need. All of them light with one directional light and ambient, fog
/// linearly by distance from the camera and multiply vertex colours by the material colour:
/// <list type="bullet">
/// <item><see cref="Shading.Textured"/>: light per pixel and a texture with offset and scale (a
/// material that has a texture); unlit on request.</item>
/// <item><see cref="Shading.Plain"/>: no texture; the light is worked out per vertex (the city's
/// faces are flat, so it looks the same) and only the fog's distance per pixel.</item>
/// <item><see cref="Shading.PlainUnlit"/>: no texture, no light, no fog (the HUD, signs, clouds).</item>
/// <item><see cref="Shading.PlainNear"/>: <see cref="Shading.Plain"/> for what lies wholly nearer
/// than where the fog starts, where the fog would leave every pixel as it is: the light per vertex
/// and nothing per pixel.</item>
/// <item><see cref="Shading.Weather"/>: <see cref="Shading.Plain"/> with the tram's headlight cone
/// per pixel, for the small objects (vehicles, animals, props) the headlight reaches; the road
/// under it is lit by a pool of light the tram carries.</item>
/// </list>
/// The plain programs also darken wet roads (up-facing grey surfaces) and lay the sky's sheen on
/// them at a low angle, per vertex: nothing a pixel pays for, and nothing at all on a dry day.
/// <list type="bullet">
/// </list>
/// The sky is a screen-filling quad with its own small shader (<see cref="DrawSky"/>), drawn at the
/// far end of the depth range after the opaque meshes, so only the pixels nothing covers pay for it.
/// </summary>
internal sealed unsafe class LitShader
{
    /// <summary>The per-pixel lit, textured program (the one every mesh drew with before shading
    /// was chosen by material; the benchmark's bare replay draws with it too).</summary>
    internal const string TexturedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 texOffset;
        uniform vec2 texScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texScale + texOffset;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    internal const string TexturedFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (unlit != 0) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
            float d = length(viewPos - fragPosition);
            float f = clamp((fogRange.y - d) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, lit, f), base.a);
        }
        """;

    // the plain light per vertex; with the fog, the eye's offset goes on to each pixel for its distance
    private static string PlainVertex(bool fogged) => $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float wetness;
        uniform float lampsLit;
        uniform vec3 fogColor;
        out vec4 fragColor;
        {{(fogged ? "out vec3 fragEye;" : "")}}
        void main()
        {
            vec4 base = colDiffuse * vertexColor;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float diffuse = max(dot(n, -lightDir), 0.0);
            {{WetVertex}}
            vec3 eyeTo = vec3(matModel * vec4(vertexPosition, 1.0)) - viewPos;
            fragColor = vec4(base.rgb * (ambient + lightColor * diffuse) * (1.0 - 0.4 * wet), base.a);
            {{LampGlow}}
            {{WetSheen}}
            {{(fogged ? "fragEye = eyeTo;" : "")}}
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PlainFragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragEye;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float f = clamp((fogRange.y - length(fragEye)) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, fragColor.rgb, f), fragColor.a);
        }
        """;

    // the plain light per vertex as above, and what the headlight and the wet need per pixel
    // grey surfaces that face up (roads, pavements, roofs) are wet, darker; grass and leaves are not
    private const string WetVertex = "float wet = wetness * step(0.9, n.y) * (1.0 - clamp((max(base.r, max(base.g, base.b)) - min(base.r, min(base.g, base.b))) * 5.0, 0.0, 1.0));";

    // in the dark the lamps painted on the vehicles and the props (the one lamp colour they share)
    // shine in their own colour, whatever light falls on them
    private const string LampGlow = """
            if (lampsLit > 0.0 && distance(vertexColor.rgb, vec3(1.0, 0.949, 0.761)) < 0.02) fragColor.rgb = base.rgb;
        """;

    // the sky's sheen on the wet, the more the lower one looks at it (worked out per vertex: on
    // the long faces of the roads it runs smoothly from corner to corner)
    private const string WetSheen = """
            if (wet > 0.0)
            {
                float low = 1.0 - abs(eyeTo.y) / max(length(eyeTo), 0.001);
                fragColor.rgb = mix(fragColor.rgb, fogColor, wet * 0.55 * low * low * low);
            }
        """;

    private const string WeatherVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float wetness;
        uniform float lampsLit;
        uniform vec3 fogColor;
        out vec4 fragColor;
        out vec3 fragEye;
        void main()
        {
            vec4 base = colDiffuse * vertexColor;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float diffuse = max(dot(n, -lightDir), 0.0);
            {{WetVertex}}
            vec3 eyeTo = vec3(matModel * vec4(vertexPosition, 1.0)) - viewPos;
            fragColor = vec4(base.rgb * (ambient + lightColor * diffuse) * (1.0 - 0.4 * wet), base.a);
            {{LampGlow}}
            {{WetSheen}}
            fragEye = eyeTo;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // the headlight brightens what it reaches by a share of its colour (the surface's own light
    // times it), fading to the cone's edge and its end
    private const string WeatherFragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragEye;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 spotPos;
        uniform vec3 spotDir;
        uniform vec3 spotColor;
        uniform vec3 spotShape;
        out vec4 finalColor;
        void main()
        {
            vec3 toPoint = fragEye + viewPos - spotPos;
            float d = length(toPoint);
            float cone = smoothstep(spotShape.x, spotShape.y, dot(toPoint, spotDir) / max(d, 0.001));
            float reach = max(1.0 - d / max(spotShape.z, 0.001), 0.0);
            vec3 c = fragColor.rgb * (vec3(1.0) + spotColor * (cone * reach * reach));
            float f = clamp((fogRange.y - length(fragEye)) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, c, f), fragColor.a);
        }
        """;

    // rain: each streak's four corners share its place in a box round the eye; the box repeats
    // through the world, so a streak that falls out of the bottom or that the eye leaves behind
    // comes back on the other side
    private const string RainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec3 rainBox;
        uniform float rainFall;
        uniform vec3 rainRight;
        uniform vec4 rainColor;
        out vec4 fragColor;
        void main()
        {
            vec3 corner = viewPos - rainBox * 0.5;
            vec3 p = mod(vertexPosition - vec3(0.0, rainFall, 0.0) - corner, rainBox) + corner;
            // a streak right at the eye would fill the view: it folds to nothing
            float width = step(1.5, length(p - viewPos));
            p += rainRight * (vertexTexCoord.x * width) + vec3(0.0, vertexTexCoord.y * width, 0.0);
            // fainter towards the box's edges, so no streak pops in or out
            vec3 off = abs(p - viewPos) / (rainBox * 0.5);
            float edge = 1.0 - max(off.x, off.z);
            fragColor = vec4(rainColor.rgb, rainColor.a * clamp(edge * 3.0, 0.0, 1.0) * (vertexTexCoord.y < 0.0 ? 0.35 : 1.0));
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    private const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        out vec4 fragColor;
        void main()
        {
            fragColor = colDiffuse * vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string UnlitFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    // x and y are the screen corner in normalised device units; the depth is the far end, so the
    // sky shows only where nothing has been drawn
    private const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec4 skyTop;
        uniform vec4 skyBottom;
        out vec4 fragColor;
        void main()
        {
            fragColor = mix(skyBottom, skyTop, vertexPosition.y * 0.5 + 0.5);
            gl_Position = vec4(vertexPosition.xy, 0.999999, 1.0);
        }
        """;

    public enum Shading
    {
        Textured,
        Plain,
        PlainUnlit,
        PlainNear,
        Weather,
    }

    /// <summary>One compiled program and the places of its uniforms; raylib's default program
    /// when it does not build.</summary>
    internal sealed class Program
    {
        public readonly Shader Shader;
        public readonly bool IsCustom;
        public readonly int TexOffset, TexScale, LightDir, LightColor, Ambient, ViewPos, FogColor, FogRange, Unlit, SkyTop, SkyBottom;
        public readonly int Wetness, LampsLit, SpotPos, SpotDir, SpotColor, SpotShape, RainBox, RainFall, RainRight, RainColor;
        public int LastUnlit = -1;
        public Raylib_cs.Material Material;

        public Program(string vertex, string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            // raylib hands back no program and no uniform table (not its default program) when
            // the code does not compile, and drawing with that reads through a null table
            if (Shader.Id == 0 || Shader.Locs == null) Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            IsCustom = Shader.Id != Rlgl.GetShaderIdDefault();
            TexOffset = Raylib.GetShaderLocation(Shader, "texOffset");
            TexScale = Raylib.GetShaderLocation(Shader, "texScale");
            LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
            LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            Ambient = Raylib.GetShaderLocation(Shader, "ambient");
            ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
            Unlit = Raylib.GetShaderLocation(Shader, "unlit");
            SkyTop = Raylib.GetShaderLocation(Shader, "skyTop");
            SkyBottom = Raylib.GetShaderLocation(Shader, "skyBottom");
            Wetness = Raylib.GetShaderLocation(Shader, "wetness");
            LampsLit = Raylib.GetShaderLocation(Shader, "lampsLit");
            SpotPos = Raylib.GetShaderLocation(Shader, "spotPos");
            SpotDir = Raylib.GetShaderLocation(Shader, "spotDir");
            SpotColor = Raylib.GetShaderLocation(Shader, "spotColor");
            SpotShape = Raylib.GetShaderLocation(Shader, "spotShape");
            RainBox = Raylib.GetShaderLocation(Shader, "rainBox");
            RainFall = Raylib.GetShaderLocation(Shader, "rainFall");
            RainRight = Raylib.GetShaderLocation(Shader, "rainRight");
            RainColor = Raylib.GetShaderLocation(Shader, "rainColor");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
        }

        public void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
        {
            if (location >= 0) Raylib.SetShaderValue(Shader, location, &value, type);
        }

        public void Unload()
        {
            if (IsCustom) Raylib.UnloadShader(Shader);
        }
    }

    private readonly Program[] programs;
    private readonly Program sky;
    private readonly Program rain;
    private readonly Mesh skyQuad;
    private Mesh rainMesh;
    private int rainDrops;
    private float rainLength;

    public LitShader()
    {
        programs =
        [
            new Program(TexturedVertex, TexturedFragment),
            new Program(PlainVertex(fogged: true), PlainFragment),
            new Program(UnlitVertex, UnlitFragment),
            new Program(PlainVertex(fogged: false), UnlitFragment),
            new Program(WeatherVertex, WeatherFragment),
        ];
        sky = new Program(SkyVertex, UnlitFragment);
        rain = new Program(RainVertex, UnlitFragment);
        skyQuad = new Mesh(4, 2);
        skyQuad.AllocVertices();
        skyQuad.AllocIndices();
        ReadOnlySpan<float> corners = [-1f, -1f, 0f, 1f, -1f, 0f, 1f, 1f, 0f, -1f, 1f, 0f];
        for (int i = 0; i < corners.Length; i++) skyQuad.Vertices[i] = corners[i];
        ReadOnlySpan<ushort> tris = [0, 1, 2, 0, 2, 3];
        for (int i = 0; i < tris.Length; i++) skyQuad.Indices[i] = tris[i];
        Raylib.UploadMesh(ref skyQuad, false);
    }

    /// <summary>False when a shader did not compile and raylib's default one stands in.</summary>
    public bool IsCustom => programs.All(p => p.IsCustom) && sky.IsCustom && rain.IsCustom;

    /// <summary>The material to draw with for <paramref name="shading"/>, its albedo set to the
    /// colour and texture given.</summary>
    public ref Raylib_cs.Material MaterialFor(Shading shading) => ref programs[(int)shading].Material;

    public void SetScene(Vector3 lightDirection, Vector3 light, Vector3 ambientLight, Vector3 eye, Vector3 fog, float fogStart, float fogEnd, float wetness, bool lampsLit)
    {
        var range = new Vector2(fogStart, fogEnd);
        foreach (var p in programs)
        {
            p.Set(p.Wetness, wetness, ShaderUniformDataType.Float);
            p.Set(p.LampsLit, lampsLit ? 1f : 0f, ShaderUniformDataType.Float);
            p.Set(p.LightDir, lightDirection, ShaderUniformDataType.Vec3);
            p.Set(p.LightColor, light, ShaderUniformDataType.Vec3);
            p.Set(p.Ambient, ambientLight, ShaderUniformDataType.Vec3);
            p.Set(p.ViewPos, eye, ShaderUniformDataType.Vec3);
            p.Set(p.FogColor, fog, ShaderUniformDataType.Vec3);
            p.Set(p.FogRange, range, ShaderUniformDataType.Vec2);
        }
    }

    /// <summary>The headlight for <see cref="Shading.Weather"/>, in raylib's axes: where it is, the
    /// way it shines, its colour (black for none), the cosines of its cone's edge and of where it is
    /// full, and its reach.</summary>
    public void SetWeather(Vector3 spotAt, Vector3 spotDirection, Vector3 spotColour, float outerCos, float innerCos, float reach)
    {
        var p = programs[(int)Shading.Weather];
        p.Set(p.SpotPos, spotAt, ShaderUniformDataType.Vec3);
        p.Set(p.SpotDir, spotDirection, ShaderUniformDataType.Vec3);
        p.Set(p.SpotColor, spotColour, ShaderUniformDataType.Vec3);
        p.Set(p.SpotShape, new Vector3(outerCos, innerCos, reach), ShaderUniformDataType.Vec3);
    }

    /// <summary>Draws <paramref name="drops"/> streaks of rain in a box of <paramref name="reach"/>
    /// round the eye, <paramref name="fallen"/> units down from where they started, facing the
    /// camera (<paramref name="right"/> is its right in raylib's axes). The streaks' mesh is made
    /// when the count or the length first asks for it and kept.</summary>
    public void DrawRain(int drops, float length, float reach, float fallen, Vector3 eye, Vector3 right, Vector4 colour)
    {
        if (drops <= 0) return;
        if (drops != rainDrops || length != rainLength) MakeRain(drops, length, reach);
        float height = reach * 0.6f;
        rain.Set(rain.ViewPos, eye, ShaderUniformDataType.Vec3);
        rain.Set(rain.RainBox, new Vector3(reach, height, reach), ShaderUniformDataType.Vec3);
        rain.Set(rain.RainFall, fallen % height, ShaderUniformDataType.Float);
        rain.Set(rain.RainRight, right * 0.012f, ShaderUniformDataType.Vec3);
        rain.Set(rain.RainColor, colour, ShaderUniformDataType.Vec4);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(rainMesh, rain.Material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void MakeRain(int drops, float length, float reach)
    {
        if (rainDrops > 0) Raylib.UnloadMesh(rainMesh);
        drops = Math.Min(drops, 16000); // four corners each, within 16-bit indices
        rainMesh = new Mesh(drops * 4, drops * 2);
        rainMesh.AllocVertices();
        rainMesh.AllocTexCoords();
        rainMesh.AllocIndices();
        var rng = new Cityline.Platform.SeededRandom(4177);
        float height = reach * 0.6f;
        for (int i = 0; i < drops; i++)
        {
            float x = rng.Range(0f, reach), y = rng.Range(0f, height), z = rng.Range(0f, reach);
            for (int k = 0; k < 4; k++)
            {
                int v = i * 4 + k;
                rainMesh.Vertices[v * 3] = x;
                rainMesh.Vertices[v * 3 + 1] = y;
                rainMesh.Vertices[v * 3 + 2] = z;
                rainMesh.TexCoords[v * 2] = k is 0 or 3 ? -1f : 1f;
                rainMesh.TexCoords[v * 2 + 1] = k < 2 ? 0f : -length;
            }
            ushort b = (ushort)(i * 4);
            int at = i * 6;
            rainMesh.Indices[at] = b;
            rainMesh.Indices[at + 1] = (ushort)(b + 1);
            rainMesh.Indices[at + 2] = (ushort)(b + 2);
            rainMesh.Indices[at + 3] = b;
            rainMesh.Indices[at + 4] = (ushort)(b + 2);
            rainMesh.Indices[at + 5] = (ushort)(b + 3);
        }
        Raylib.UploadMesh(ref rainMesh, false);
        rainDrops = drops;
        rainLength = length;
    }

    /// <summary>The textured program's offset, scale and whether it skips the light and the fog.</summary>
    public void SetTextured(Vector2 offset, Vector2 scale, bool isUnlit)
    {
        var p = programs[(int)Shading.Textured];
        p.Set(p.TexOffset, offset, ShaderUniformDataType.Vec2);
        p.Set(p.TexScale, scale, ShaderUniformDataType.Vec2);
        int u = isUnlit ? 1 : 0;
        if (u != p.LastUnlit)
        {
            p.Set(p.Unlit, u, ShaderUniformDataType.Int);
            p.LastUnlit = u;
        }
    }

    /// <summary>Paints the sky from <paramref name="top"/> at the top of the screen to
    /// <paramref name="bottom"/> at the bottom wherever nothing has been drawn yet.</summary>
    public void DrawSky(Vector4 top, Vector4 bottom)
    {
        sky.Set(sky.SkyTop, top, ShaderUniformDataType.Vec4);
        sky.Set(sky.SkyBottom, bottom, ShaderUniformDataType.Vec4);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(skyQuad, sky.Material, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
    }

    public void Unload()
    {
        Raylib.UnloadMesh(skyQuad);
        if (rainDrops > 0) Raylib.UnloadMesh(rainMesh);
        foreach (var p in programs) p.Unload();
        sky.Unload();
        rain.Unload();
    }
}
