namespace Wobblor.Engine.Tests;

/// <summary>The layers the engine's tests put things on: numbered as the game numbers them, which the engine does not know.</summary>
internal static class TestLayers
{
    public const int Player = 8;
    public const int Slope = 9;
    public const int Bot = 10;
    public const int Honeycomb = 11;
    public const int Dangerous = 12;
    public const int Ragdoll = 13;
    public const int Zone = 14;
    public const int Map = 15;
    public const int Jump = 16;
}
