using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ragbox.Backend.Raylib;

/// <summary>
/// The fragment shader behind masked sprites: each fragment's window position goes through the
/// inverse of the mask's sprite-to-screen matrix to a pixel of the mask's region; the fragment
/// survives only where that pixel exists and has alpha above zero. gl_FragCoord is y-up from the
/// lower left, the same convention as our screen coordinates, so no flip is needed.
/// </summary>
internal sealed class MaskShader : IDisposable
{
    private const string Body = @"
    vec3 f = vec3(gl_FragCoord.xy, 1.0);
    vec2 m = vec2(dot(maskX, f), dot(maskY, f));
    if (m.x < 0.0 || m.y < 0.0 || m.x >= maskRect.z || m.y >= maskRect.w) discard;
    vec2 muv = (maskRect.xy + m) * maskTexel;
";

    private const string Glsl330 = "#version 330\n" +
        "in vec2 fragTexCoord; in vec4 fragColor; out vec4 finalColor;\n" +
        "uniform sampler2D texture0; uniform vec4 colDiffuse; uniform sampler2D maskTexture;\n" +
        "uniform vec3 maskX; uniform vec3 maskY; uniform vec4 maskRect; uniform vec2 maskTexel;\n" +
        "void main() {" + Body +
        "    if (texture(maskTexture, muv).a <= 0.0) discard;\n" +
        "    finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;\n}\n";

    private const string Glsl100 = "#version 100\nprecision mediump float;\n" +
        "varying vec2 fragTexCoord; varying vec4 fragColor;\n" +
        "uniform sampler2D texture0; uniform vec4 colDiffuse; uniform sampler2D maskTexture;\n" +
        "uniform vec3 maskX; uniform vec3 maskY; uniform vec4 maskRect; uniform vec2 maskTexel;\n" +
        "void main() {" + Body +
        "    if (texture2D(maskTexture, muv).a <= 0.0) discard;\n" +
        "    gl_FragColor = texture2D(texture0, fragTexCoord) * colDiffuse * fragColor;\n}\n";

    public readonly Shader shader;
    public readonly int locMask, locX, locY, locRect, locTexel;
    public bool valid => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

    public unsafe MaskShader()
    {
        shader = Load(Glsl330);
        if (!valid) shader = Load(Glsl100);
        locMask = RL.GetShaderLocation(shader, "maskTexture");
        locX = RL.GetShaderLocation(shader, "maskX");
        locY = RL.GetShaderLocation(shader, "maskY");
        locRect = RL.GetShaderLocation(shader, "maskRect");
        locTexel = RL.GetShaderLocation(shader, "maskTexel");
    }

    private static unsafe Shader Load(string fs)
    {
        // A null vertex shader means raylib's default one, which feeds fragTexCoord and fragColor.
        var bytes = System.Text.Encoding.ASCII.GetBytes(fs + "\0");
        fixed (byte* p = bytes) return RL.LoadShaderFromMemory(null, (sbyte*)p);
    }

    public void Dispose()
    {
        if (valid) RL.UnloadShader(shader);
    }
}
