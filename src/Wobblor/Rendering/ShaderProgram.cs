/*
 * Builds a raylib shader from GLSL source, then sets its uniforms by name through Loc's cache
 * until Dispose unloads it.
 */
using Raylib_cs;

namespace Wobblor.Rendering;

/// <summary>A loaded shader with its uniform locations looked up once.</summary>
internal sealed class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    /// <summary>
    /// A null vertex source makes raylib use its default vertex shader, as suits fragment-only
    /// passes.
    /// </summary>
    public ShaderProgram(string? vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("a renderer shader did not compile");
    }

    public Shader Shader { get; }

    public int Loc(string name)
    {
        // The first request for a name asks raylib and stores the answer, even the -1 for a
        // uniform the program lacks; setting location -1 has no effect.
        if (!_locations.TryGetValue(name, out int loc)) _locations[name] = loc = Raylib.GetShaderLocation(Shader, name);
        return loc;
    }

    /// <summary>
    /// The argument's C# type picks the uniform type: a float uniform needs 2f, since a plain 2
    /// binds to the int overload.
    /// </summary>
    public void Set(string name, float v) => Raylib.SetShaderValue(Shader, Loc(name), v, ShaderUniformDataType.Float);
    public void Set(string name, int v) => Raylib.SetShaderValue(Shader, Loc(name), v, ShaderUniformDataType.Int);
    public void Set(string name, System.Numerics.Vector2 v) => Raylib.SetShaderValue(Shader, Loc(name), v, ShaderUniformDataType.Vec2);
    public void Set(string name, System.Numerics.Vector3 v) => Raylib.SetShaderValue(Shader, Loc(name), v, ShaderUniformDataType.Vec3);
    public void Set(string name, System.Numerics.Vector4 v) => Raylib.SetShaderValue(Shader, Loc(name), v, ShaderUniformDataType.Vec4);
    /// <summary>Takes a System.Numerics matrix.</summary>
    public void Set(string name, System.Numerics.Matrix4x4 m) => Raylib.SetShaderValueMatrix(Shader, Loc(name), Coordinates.ToRaylib(m));

    public void Dispose() => Raylib.UnloadShader(Shader);
}
