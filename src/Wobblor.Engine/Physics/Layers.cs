namespace Wobblor.Engine.Physics;

/// <summary>
/// The project's 32 physics layers. 0–5 are the built-in ones; the rest are the game's. Ground probes of the
/// characters and bots skip 2, 4, 8, 10, 13 and 14, so those hold what a probe must never stand on: the
/// player's own capsule (8), the bots' capsules (10), ragdoll bones (13) and trigger zones (14).
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Player = 8;
    public const int Slope = 9;
    public const int Bot = 10;
    public const int Honeycomb = 11;
    public const int Dangerous = 12;
    public const int Ragdoll = 13;
    public const int Zone = 14;
    public const int Map = 15;
    public const int Jump = 16;

    /// <summary>Every layer except "Ignore Raycast": what a query uses when given no mask.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);
    public const int AllLayers = -1;

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var n = new string[32];
        Array.Fill(n, "");
        n[Default] = "Default";
        n[TransparentFX] = "TransparentFX";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[Water] = "Water";
        n[UI] = "UI";
        n[Player] = "Player";
        n[Slope] = "slope";
        n[Bot] = "Bot";
        n[Honeycomb] = "honeycomb";
        n[Dangerous] = "dangerous";
        n[Ragdoll] = "Ragdoll";
        n[Zone] = "Zone";
        n[Map] = "map";
        n[Jump] = "jump";
        return n;
    }

    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++) if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int l = NameToLayer(name);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
