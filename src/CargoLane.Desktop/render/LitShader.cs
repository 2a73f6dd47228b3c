/*
 * Compiles the scene's GLSL program once, looks up its uniform and attribute locations, and feeds
 * it values in two steps. SetFrame comes first in each frame: it uploads sun, ambient, camera and
 * fog, and keeps a CPU copy of the point lights. SetLights then runs before a draw and packs the
 * lights chosen by a bit mask into the uniform arrays. The two share _frameLights,
 * _frameLightCount and _mask, so a mask has meaning only against the lights of the latest
 * SetFrame.
 */
using System.Numerics;
using Raylib_cs;

namespace CargoLane.Desktop;

/// <summary>
/// The scene's one surface shader: lambert from the sun, a sky-tinted ambient, up to eight point
/// lights with a smooth fall-off to their range, emission, and linear distance fog. It draws the frame's
/// <see cref="SceneBatch"/>: vertices come in world space with their mesh's colour and emission, so one draw
/// call serves many meshes. Each run of meshes is lit by only the frame's lights that reach it: on a CPU
/// rasteriser the light loop is most of a fragment.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>
    /// There is no model matrix because SceneBatch has already moved positions and normals to world
    /// space; only mvp is left to apply. Normals are normalised here since the batch's
    /// inverse-transpose leaves them at any length under scale. Emission can be flat because the
    /// batch gives each vertex of a mesh the same value.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec3 vertexEmission;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        flat out vec3 fragEmission;
        void main()
        {
            fragPosition = vertexPosition;
            fragNormal = normalize(vertexNormal);
            fragColor = vertexColor;
            fragEmission = vertexEmission;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Lights, camera and vertices must share one space, as distances are taken between them
    /// directly. The ambient factor runs from 1.0 for a normal straight up to 0.5 straight down.
    /// Point light fall-off is squared: at half the range fall is 0.5, so a quarter of the colour
    /// remains. MAX_LIGHTS must be no less than DrawList.MaxPointLights, which sizes the C# arrays.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        #define MAX_LIGHTS 8
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        flat in vec3 fragEmission;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int lightCount;
        uniform vec3 lightPosition[MAX_LIGHTS];
        uniform vec3 lightColor[MAX_LIGHTS];
        uniform float lightRange[MAX_LIGHTS];
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec4 base = fragColor;
            // Surfaces facing the sky get a little more of the ambient than those facing the ground.
            vec3 light = ambient * (0.75 + 0.25 * n.y);
            light += sunColor * max(dot(n, -sunDirection), 0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPosition[i] - fragPosition;
                float dist = length(d);
                float fall = clamp(1.0 - dist / lightRange[i], 0.0, 1.0);
                light += lightColor[i] * fall * fall * max(dot(n, d / max(dist, 0.0001)), 0.0);
            }
            vec3 c = base.rgb * light + fragEmission;
            float fog = clamp((length(viewPos - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(c, fogColor, fog), base.a);
        }
        """;

    /// <summary>
    /// Uniform locations, looked up once so that no frame searches by name.
    /// </summary>
    private readonly int _sunDirection, _sunColor, _ambient, _viewPos, _fogColor, _fogRange;
    private readonly int _lightCount, _lightPosition, _lightColor, _lightRange;
    /// <summary>
    /// Scratch arrays reused by SetLights, so changing lights allocates nothing; only the first
    /// count entries are current.
    /// </summary>
    private readonly Vector3[] _positions = new Vector3[DrawList.MaxPointLights];
    private readonly Vector3[] _colors = new Vector3[DrawList.MaxPointLights];
    private readonly float[] _ranges = new float[DrawList.MaxPointLights];
    private readonly LightItem[] _frameLights = new LightItem[DrawList.MaxPointLights];
    private int _frameLightCount;
    private int _mask = -1; // the light set in the shader's uniforms now; -1 before a run of this frame

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile; see the Raylib log above.");
        // These names must match the GLSL above exactly. A name that isn't found gives -1, and
        // uploads to it are ignored without an exception.
        MvpLocation = Raylib.GetShaderLocation(Shader, "mvp");
        PositionLocation = Raylib.GetShaderLocationAttrib(Shader, "vertexPosition");
        NormalLocation = Raylib.GetShaderLocationAttrib(Shader, "vertexNormal");
        ColorLocation = Raylib.GetShaderLocationAttrib(Shader, "vertexColor");
        EmissionLocation = Raylib.GetShaderLocationAttrib(Shader, "vertexEmission");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _lightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        _lightPosition = Raylib.GetShaderLocation(Shader, "lightPosition");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _lightRange = Raylib.GetShaderLocation(Shader, "lightRange");
    }

    public Shader Shader { get; }
    /// <summary>
    /// Nothing in this class uploads mvp; the drawing code has to set it through this location.
    /// </summary>
    public int MvpLocation { get; }
    public int PositionLocation { get; }
    public int NormalLocation { get; }
    public int ColorLocation { get; }
    public int EmissionLocation { get; }

    public void SetFrame(DrawList list)
    {
        Raylib.SetShaderValue(Shader, _sunDirection, list.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, list.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, list.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, list.CameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, list.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, list.FogRange, ShaderUniformDataType.Vec2);
        list.Lights.CopyTo(_frameLights);
        _frameLightCount = list.LightCount;
        // The same mask may now stand for different lights, so the next SetLights must upload. No
        // masked value can be negative, so -1 never matches.
        _mask = -1;
    }

    /// <summary>The frame's lights in <paramref name="mask"/> (bit i for light i) for the next draw; uploaded only when the set changes.</summary>
    public void SetLights(byte mask)
    {
        // Drops bits beyond the frame's lights, so masks differing only there count as equal: with
        // 3 lights, 0b1101 becomes 0b101.
        int m = mask & ((1 << _frameLightCount) - 1);
        if (m == _mask) return;
        _mask = m;
        int count = 0;
        for (int i = 0; i < _frameLightCount; i++)
        {
            if ((m & (1 << i)) == 0) continue;
            // Packs the chosen lights to the front, as the shader loops from 0 to lightCount:
            // 0b101 puts lights 0 and 2 in slots 0 and 1.
            _positions[count] = _frameLights[i].Position;
            _colors[count] = _frameLights[i].Color;
            _ranges[count] = _frameLights[i].Range;
            count++;
        }
        Raylib.SetShaderValue(Shader, _lightCount, count, ShaderUniformDataType.Int);
        // The count must be sent even when zero, to stop the shader's loop; the old array contents
        // are then never read.
        if (count == 0) return;
        Raylib.SetShaderValueV(Shader, _lightPosition, _positions, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _lightColor, _colors, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _lightRange, _ranges, ShaderUniformDataType.Float, count);
    }

    /// <summary>
    /// Needs the window's GL context, so call it before the window closes.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
