/*
 * Turns JSON clip assets into one animator graph, built on the first read of Controller and then
 * handed to every reader. Build names each state after its clip, so one string serves as asset
 * name, state name and transition end. Callers steer the graph through its parameters, or play a
 * state directly by name.
 */
using Wobblor.Engine.Animation;
using Wobblor.Engine.Resources;

namespace Wobblor.Game.Character.Animation;

/// <summary>
/// The bean's clips (data under "skin/anim/") and the one state machine every character shares:
/// idle "daiji", "Armature2_run", "jump", "fall", "win", "lose", driven by the motor's parameters.
/// </summary>
public static class BeanAnimations
{
    /// <summary>The idle state (daiji = standing by).</summary>
    public const string Idle = "daiji";
    /// <summary>
    /// NvmAI plays this state and "daiji" by literal string, so a rename here must be made there
    /// too.
    /// </summary>
    public const string Run = "Armature2_run";
    public const string Jump = "jump";
    public const string Fall = "fall";
    public const string Win = "win";
    public const string Lose = "lose";

    public static readonly string[] ClipNames = { Idle, Run, Jump, Fall, Win, Lose };

    /// <summary>
    /// Lazy keeps an exception thrown by Build, so after one bad clip each later read of Controller
    /// fails the same way.
    /// </summary>
    private static readonly Lazy<AnimatorController> Shared = new(Build);

    public static AnimatorController Controller => Shared.Value;

    public static AnimationClip LoadClip(string name)
    {
        var text = Assets.LoadText("skin/anim/" + name) ?? throw new InvalidDataException($"animation clip 'skin/anim/{name}' not found under {Assets.Root}");
        try { return AnimationClip.FromJson(text); }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException or KeyNotFoundException)
        {
            // Rethrown with the clip's name, which the parser's own message may lack; the cause
            // stays as the inner exception.
            throw new InvalidDataException($"animation clip 'skin/anim/{name}': {e.Message}", e);
        }
    }

    private static AnimatorController Build()
    {
        var c = new AnimatorController("bean");
        // The "daiji" parameter is separate from the idle state of that name; only the way out of
        // Lose tests it.
        c.AddBool("run").AddBool("fall").AddBool("win").AddBool("lose").AddBool("daiji").AddTrigger("jump");
        foreach (var name in ClipNames) c.AddState(name, LoadClip(name));
        c.DefaultState = c.State(Idle);

        c.AddTransition(Idle, Run, 0.12f).If("run");
        c.AddTransition(Run, Idle, 0.15f).IfNot("run");
        c.AddAnyStateTransition(Jump, 0.05f).If("jump");
        c.AddTransition(Jump, Fall, 0.2f).If("fall");
        // Landing: the motor clears "fall" and sets "run" on the first grounded step.
        c.AddTransition(Jump, Run, 0.12f, exitTime: 0.95f).If("run");
        c.AddTransition(Jump, Idle, 0.15f, exitTime: 0.95f).IfNot("run");
        c.AddTransition(Fall, Run, 0.1f).IfNot("fall").If("run");
        // With "fall" cleared, "run" alone decides between this and the transition above, so the
        // two never compete.
        c.AddTransition(Fall, Idle, 0.15f).IfNot("fall").IfNot("run");
        c.AddAnyStateTransition(Win, 0.15f).If("win");
        c.AddAnyStateTransition(Lose, 0.15f).If("lose");
        c.AddTransition(Win, Idle, 0.25f).IfNot("win");
        c.AddTransition(Lose, Idle, 0.25f).IfNot("lose").If("daiji");
        return c;
    }
}
