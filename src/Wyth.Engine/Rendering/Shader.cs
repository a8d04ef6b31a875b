using System.Numerics;

namespace Wyth.Engine.Rendering;

/// <summary>
/// Shader property ids and the global shader values every material sees (level colours, camera
/// bounds). Process-wide like the log: shaders are the same for every scene. A material's own
/// value and a renderer's property block override a global value of the same name.
/// </summary>
public static class Shader
{
    private static readonly Lock gate = new();
    private static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    private static readonly List<string> names = [];

    public static readonly int MainTexId = PropertyToID("_MainTex");
    public static readonly int ColorId = PropertyToID("_Color");
    /// <summary>Multiplies the tint's alpha (the built-in shader's fade of a sprite or shape).</summary>
    public static readonly int AlphaId = PropertyToID("_Alpha");
    /// <summary>Multiplies the tint's colour (the built-in shader's brightening or darkening).</summary>
    public static readonly int MultiplyId = PropertyToID("_Multiply");
    public static readonly int TimeId = PropertyToID("_Time");
    public static readonly int PassId = PropertyToID("_Pass");

    // Per thread, like GameEngine.Current: the game renders on one thread, and engines that
    // tests run side by side must not see each other's global values.
    [ThreadStatic] private static ShaderPropertySet? globals;

    internal static ShaderPropertySet Globals => globals ??= new();

    /// <summary>A stable small id for a property name; the same name always gives the same id.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (gate)
        {
            if (ids.TryGetValue(name, out var id)) return id;
            id = names.Count;
            names.Add(name);
            ids[name] = id;
            return id;
        }
    }

    public static string PropertyName(int id)
    {
        lock (gate) return (uint)id < (uint)names.Count ? names[id] : throw new ArgumentOutOfRangeException(nameof(id), id, "Unknown shader property id");
    }

    public static void SetGlobalFloat(string name, float value) => SetGlobalFloat(PropertyToID(name), value);

    public static void SetGlobalFloat(int id, float value) => Globals.SetFloat(id, value);

    public static void SetGlobalVector(string name, Vector4 value) => SetGlobalVector(PropertyToID(name), value);

    public static void SetGlobalVector(int id, Vector4 value) => Globals.SetVector(id, value);

    public static void SetGlobalColor(string name, Color value) => SetGlobalColor(PropertyToID(name), value);

    public static void SetGlobalColor(int id, Color value) => Globals.SetColor(id, value);

    public static void SetGlobalTexture(string name, Texture? value) => SetGlobalTexture(PropertyToID(name), value);

    public static void SetGlobalTexture(int id, Texture? value) => Globals.SetTexture(id, value);

    public static float GetGlobalFloat(int id) => Globals.GetFloat(id);

    public static Vector4 GetGlobalVector(int id) => Globals.GetVector(id);

    public static Color GetGlobalColor(int id) => Globals.GetColor(id, Color.Clear);

    public static Texture? GetGlobalTexture(int id) => Globals.GetTexture(id);
}
