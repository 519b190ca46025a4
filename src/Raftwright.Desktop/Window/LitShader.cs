using System.Numerics;
using Raftwright.Host.Ui;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>
/// The world's one material: a sun and a sky/ground ambient over flat colours, faceted (normals from the
/// screen-space slope, so every mesh reads as low-poly), a faint highlight, and a haze towards the sky
/// colour in the distance. The colour comes from the material's diffuse colour, set per draw.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 worldPosition;
        out vec3 localPosition;
        void main()
        {
            localPosition = vertexPosition;
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec3 localPosition;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColour;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 eye;
        uniform vec3 hazeColour;
        uniform vec2 hazeRange;
        uniform int unlit;
        uniform int water;
        uniform float time;
        out vec4 finalColor;
        void main()
        {
            if (unlit == 1) { finalColor = colDiffuse; return; }
            if (unlit == 2)
            {
                // A shadow: darkest in the middle of the unit disc, fading smoothly to nothing at its rim.
                float fade = 1.0 - smoothstep(0.3, 0.5, length(localPosition.xz));
                finalColor = vec4(colDiffuse.rgb, colDiffuse.a * fade);
                return;
            }
            vec3 n = normalize(cross(dFdx(worldPosition), dFdy(worldPosition)));
            vec3 toSun = -sunDirection;
            vec3 toEye = normalize(eye - worldPosition);
            float diffuse = max(dot(n, toSun), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            float highlight = pow(max(dot(n, normalize(toSun + toEye)), 0.0), 28.0) * 0.18;
            vec3 colour = colDiffuse.rgb * (ambient + sunColour * diffuse) + sunColour * highlight;
            if (water == 1 && n.y > 0.9)
            {
                // Slow crossing swells and glints, so the sea is not a flat sheet.
                vec2 p = worldPosition.xz;
                float swell = sin(p.x * 0.9 + time * 1.1) * sin(p.y * 0.7 - time * 0.8) + 0.5 * sin((p.x + p.y) * 1.7 + time * 1.6);
                colour *= 1.0 + swell * 0.035;
                colour += vec3(pow(max(swell - 0.9, 0.0) / 0.6, 3.0) * 0.28);
            }
            float haze = clamp((length(eye - worldPosition) - hazeRange.x) / (hazeRange.y - hazeRange.x), 0.0, 1.0);
            finalColor = vec4(mix(colour, hazeColour, haze * haze * 0.75), colDiffuse.a);
        }
        """;

    // Where the light travels, in the game's frame: down, from behind the camera's usual side and the right.
    private static readonly Vector3 GameSunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f));

    private readonly int _sunDirection, _sunColour, _skyAmbient, _groundAmbient, _eye, _hazeColour, _hazeRange, _unlit, _water, _time;
    private Material _material;

    public LitShader()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        _sunColour = Raylib.GetShaderLocation(shader, "sunColour");
        _skyAmbient = Raylib.GetShaderLocation(shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(shader, "groundAmbient");
        _eye = Raylib.GetShaderLocation(shader, "eye");
        _hazeColour = Raylib.GetShaderLocation(shader, "hazeColour");
        _hazeRange = Raylib.GetShaderLocation(shader, "hazeRange");
        _unlit = Raylib.GetShaderLocation(shader, "unlit");
        _water = Raylib.GetShaderLocation(shader, "water");
        _time = Raylib.GetShaderLocation(shader, "time");
        // A shader that failed to build falls back to Raylib's own; shapes then show flat colours.
        IsLit = _sunDirection >= 0;
    }

    public bool IsLit { get; }

    /// <summary>Sets what stays the same for the whole frame: the eye and the sky the haze fades to.</summary>
    public void BeginFrame(Vector3 gameEye, Colour sky, float far, float seconds)
    {
        var shader = _material.Shader;
        Raylib.SetShaderValue(shader, _sunDirection, RaylibFrame.Point(GameSunDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _sunColour, new Vector3(0.72f, 0.68f, 0.60f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _skyAmbient, new Vector3(0.38f, 0.42f, 0.50f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _groundAmbient, new Vector3(0.30f, 0.27f, 0.25f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _eye, RaylibFrame.Point(gameEye), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _hazeColour, new Vector3(sky.R, sky.G, sky.B), ShaderUniformDataType.Vec3);
        var hazeEnd = MathF.Max(far * 0.45f, 20f);
        Raylib.SetShaderValue(shader, _hazeRange, new Vector2(hazeEnd * 0.35f, hazeEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, _time, seconds, ShaderUniformDataType.Float);
        SetUnlit(false);
        SetWater(false);
    }

    /// <summary>Unlit draws take the colour as it is: used for the guide's dashes.</summary>
    public void SetUnlit(bool unlit) =>
        Raylib.SetShaderValue(_material.Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);

    /// <summary>Shadow draws take the colour with a soft round fade over the unit disc (the cylinder's x and z).</summary>
    public void SetShadow(bool shadow) =>
        Raylib.SetShaderValue(_material.Shader, _unlit, shadow ? 2 : 0, ShaderUniformDataType.Int);

    /// <summary>Water surfaces get moving swells on their tops.</summary>
    public void SetWater(bool water) =>
        Raylib.SetShaderValue(_material.Shader, _water, water ? 1 : 0, ShaderUniformDataType.Int);

    public void Draw(Mesh mesh, Matrix4x4 raylibTransform, Colour colour)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ColourMath.ToRaylib(colour);
        Raylib.DrawMesh(mesh, _material, raylibTransform);
    }

    public void Dispose() => Raylib.UnloadMaterial(_material);
}
