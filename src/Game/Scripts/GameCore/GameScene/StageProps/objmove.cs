/*
 * Start records the resting position, and Update then computes each enabled channel anew every
 * frame. With differing bounds a channel follows the global clock through PingPong, so props with
 * equal settings move in step. With equal bounds, x and y instead accumulate a steady drift, while
 * sway and alpha hold still.
 */
using System.Numerics;
using Engine;

#pragma warning disable CS8981 // the stage templates name this component so
namespace Game.GameScene.StageProps;

/// <summary>A prop that bobs on y and x, sways about z and pulses its alpha, each channel ping-ponging over
/// its range from where the prop first stood.</summary>
public sealed class objmove : Behaviour
{
    public Vector3 forw;
    public bool PosYanim;
    public float YMinRange, YMaxRange, YSpeed = 1f;
    public bool PosXanim;
    public float XMinRange, XMaxRange, XSpeed = 1f;
    public bool PosZanim;
    public float ZMinRange, ZMaxRange, ZSpeed = 1f;
    public bool Aphaanim;
    public float AphaMinRange, AphaMaxRange, AphaSpeed = 0.1f;
    public SpriteRenderer? sprite;
    public Vector3 _initialPosition;
    public float _yMovementFactor, _xMovementFactor, _zMovementFactor, _aphaMovementFactor;
    public int _yDirection = 1, _xDirection = 1, _zDirection = 1;
    public bool IsDeadMove;

    private static readonly Quaternion HalfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    protected override void Start() => _initialPosition = Transform.LocalPosition;

    /// <summary>Direction presets for stage events: 0 none, 1 left (turned), 2 up, 3 right (turned back),
    /// 4 down, 5 up-left (turned).</summary>
    public void JugeForw(int type)
    {
        // Presets 0, 2 and 4 leave the rotation alone, so a prop turned by 1 or 5 stays turned
        // until 3; other numbers change nothing.
        switch (type)
        {
            case 0: forw = Vector3.Zero; break;
            case 1: forw = new Vector3(-1, 0, 0); Transform.LocalRotation = HalfTurn; break;
            case 2: forw = new Vector3(0, 1, 0); break;
            case 3: forw = new Vector3(1, 0, 0); Transform.LocalRotation = Quaternion.Identity; break;
            case 4: forw = new Vector3(0, -1, 0); break;
            case 5: forw = new Vector3(-0.5f, 0.5f, 0); Transform.LocalRotation = HalfTurn; break;
        }
    }

    protected override void Update()
    {
        // While held, drifts keep their offset, but ranged channels rejoin at the clock's current
        // phase, since game time runs on.
        if (IsDeadMove && !BigBox.ISMOVE) return;
        float time = Time.SinceStart, dt = Time.DeltaTime;
        var p = Transform.LocalPosition;
        if (PosYanim)
        {
            // Only the width of the range counts here: bounds of -1 and 1 move the prop 0 to 2
            // above its start.
            if (YMinRange != YMaxRange) _yMovementFactor = PingPong(time * YSpeed, YMaxRange - YMinRange);
            else _yMovementFactor += dt * YSpeed * _yDirection;
            p.Y = _initialPosition.Y + _yMovementFactor;
            // Sets the next frame's direction, so with a positive speed the drift heads away from
            // local y 0: down from below it, otherwise up.
            if (YMinRange == YMaxRange) _yDirection = p.Y < 0 ? -1 : 1;
        }
        if (PosXanim)
        {
            if (XMinRange != XMaxRange) _xMovementFactor = PingPong(time * XSpeed, XMaxRange - XMinRange);
            else
            {
                _xMovementFactor += dt * XSpeed * _xDirection;
                // Both bounds are equal here, so their shared sign serves as the direction from
                // the next frame on.
                _xDirection = XMinRange < 0 ? -1 : 1;
            }
            p.X = _initialPosition.X + _xMovementFactor;
        }
        if (PosYanim || PosXanim) Transform.LocalPosition = p;
        if (PosZanim)
        {
            _zMovementFactor = PingPong(time * ZSpeed, ZMaxRange - ZMinRange);
            // Unlike the positions, the sway is absolute: bounds of -10 and 10 swing between those
            // angles whatever the starting rotation.
            Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Z = ZMinRange + _zMovementFactor };
        }
        if (Aphaanim && sprite != null)
        {
            float lo = Math.Clamp(AphaMinRange, 0, 1), hi = Math.Clamp(AphaMaxRange, 0, 1);
            // An empty range leaves the sprite's alpha as it is; nothing follows this channel, so
            // returning skips no other.
            if (hi <= lo) return;
            _aphaMovementFactor = PingPong(time * AphaSpeed, hi - lo);
            sprite.Color = sprite.Color with { A = lo + _aphaMovementFactor };
        }
    }

    /// <summary>Rises from 0 to <paramref name="length"/> and back as <paramref name="v"/> grows.</summary>
    public static float PingPong(float v, float length)
    {
        // Also keeps the division below from meeting a zero length.
        if (length <= 0) return 0;
        // Wraps v into one full cycle of twice the length, then folds it: v 5 with length 2 wraps
        // to 1 and gives 1, and v 3 stays 3 and also gives 1. The clamp absorbs float rounding at
        // the edges.
        float r = Math.Clamp(v - 2 * length * MathF.Floor(v / (2 * length)), 0, 2 * length);
        return length - MathF.Abs(r - length);
    }
}
