/*
 * Keeps a stage figure still until EnableRagdollWithForce flings it, after which Update integrates
 * gravity, position and spin each frame. There is no floor test and nothing here ends the flight,
 * so the figure keeps falling for as long as it is updated.
 */
using System.Numerics;
using Wobblor.Engine.Animation;
using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Match.Stage;

namespace Wobblor.Game.Scenes.Dev;

/// <summary>
/// A figure of the stage screen: stands idle on its springboard; when flung it tumbles away on a ballistic arc.
/// Stands in for the character's ragdoll on the stage.
/// </summary>
public sealed class StageFigure : Component, IStageFigure
{
    public const float Gravity = 18f;

    public Animator? animator;
    public WorldLabel? label;

    private Vector3 _velocity;
    private Vector3 _spin;
    private bool _flying;
    private bool _kinematic = true;

    public bool Flying => _flying;
    public bool Kinematic => _kinematic;

    public void setPause(bool isPause, bool isMove) { }

    public void setMarkActive(bool active) { }

    /// <summary>
    /// Only recorded for Kinematic to report; the flight does not depend on it.
    /// </summary>
    public void setisKinematic(bool kinematic) => _kinematic = kinematic;

    public void SetName(string name)
    {
        if (label != null) label.Text = name;
    }

    public void EnableRagdollWithForce(Vector3 force, float strength)
    {
        _ = strength;
        _flying = true;
        // The force is taken directly as a starting velocity, with no mass involved, and strength
        // plays no part.
        _velocity = force * 0.9f;
        // Degrees per second about each axis, drawn anew for each fling.
        _spin = new Vector3(GameRandom.Range(-720f, 720f), GameRandom.Range(-360f, 360f), GameRandom.Range(-720f, 720f));
        if (animator != null) animator.CrossFadeInFixedTime(Character.Animation.BeanAnimations.Fall, 0.05f);
        if (label != null) label.Text = "";
    }

    protected override void Update()
    {
        if (!_flying) return;
        float dt = Time.deltaTime;
        _velocity.Y -= Gravity * dt;
        Transform.Position += _velocity * dt;
        // Normalizing stops rounding errors from distorting the rotation over many small turns.
        Transform.Rotation = Quaternion.Normalize(Transform.Rotation * Engine.Mathematics.VectorMath.Euler(_spin * dt));
    }
}
