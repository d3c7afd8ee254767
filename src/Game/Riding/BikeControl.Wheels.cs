/*
 * Carries tilt, throttle and brake through to the wheels and the bike's pose, by way of shared
 * fields. WheelspinFromGrip raises suttaa and shift; WheelStep turns shift into shifting, sets
 * brake torque and friction, and hands a touching wheel to GroundContact, which ends the wheelspin
 * and finds the axle's height. PoseAndBalance raises or drops Wheelie from shifting and suttaa,
 * and Wheelie in turn decides whether WheelStep treats the front wheel as touching. The steer from
 * TiltSteering reaches the pose through MotorRotation in SteeringAndLean.
 */
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Riding;

/// <summary>Wheels, grip and balance: tilt steering, wheelspin, braking and slip, ground effects, lean and the wheelie pose.</summary>
public sealed partial class BikeControl
{
    public const string SlipperyMessage = "Slippery!  Release Gas!!";
    bool _airborneForceThisStep;

    gyro? _tilt;

    void TiltSteering()
    {
        _tilt ??= maincamera?.GetComponent<gyro>();
        float g = _tilt?.gyropower ?? 0f;
        // While kaantaa is 1 the tilt acts without a dead zone: a tilt of 0.1 gives a steer of
        // 0.11 here, but 0 below. GroundContact sets and clears kaantaa.
        if (kaantaa == 1)
        {
            kallistusarvo = steer = g + 0.01f;
            return;
        }
        kallistusarvo = g;
        if (g >= -0.2f && g <= 0.2f)
        {
            // Inside the dead zone the bike points straight down the track again (a bike already on it is
            // left alone, so its body is not moved for nothing).
            var e = Transform.LocalEulerAngles;
            if (e.Y != 90f) Transform.LocalEulerAngles = new Vector3(e.X, 90f, e.Z);
            steer = 0;
        }
        else steer = g;
    }

    /// <summary>
    /// Raises suttaa but does not lower it; GroundContact does that once the throttle is released.
    /// Worse grip widens the speed band: grip 35 at speed 30 fails the first test and spins by the
    /// second, while grip 15 at speed 100 spins in gear 2 but not in gear 3.
    /// </summary>
    void WheelspinFromGrip()
    {
        if (accelFwd != 0)
        {
            float s = speed;
            if (grip <= 59 && s > 10 && s < 20) suttaa = 1;
            else if (grip <= 39 && s > 10 && s < 60) suttaa = 1;
            else if (grip <= 19 && s > 10 && s < 120 && currentGear <= 2) suttaa = 1;
        }
        if (wheeliearvo > 30 && suttaa == 0 && speed > 10 && (bikeSetting.automaticGear || motorRPM > 2000)) shift = true;
    }

    /// <summary>
    /// Needs a body, and no more than four wheels, because the dust and collider arrays have four
    /// places. slip, grounded and w_rotate are single fields for the whole bike, so a later wheel
    /// overwrites or builds on what an earlier one left.
    /// </summary>
    void WheelStep()
    {
        _airborneForceThisStep = false;
        float inputSum = 0;
        int driven = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            bool rear = w.drive;
            var wc = w.collider;
            var s = bikeSetting;

            // 1. What the engine sees of the driven wheel.
            if (w.drive)
            {
                // In manual neutral the throttle alone sets the figure: idleRPM 1000 and accel 0.5
                // give 1000. Braking below gear 2 gives 500, and otherwise the wheel's own turning
                // counts.
                inputSum += NeutralGear && !s.automaticGear ? 2 * s.idleRPM * accel
                    : brake && currentGear < 2 ? accel * s.idleRPM
                    : wc.Rpm;
                driven++;
            }

            // 2. A crashed bike lies on its wheels' own colliders.
            wc.Enabled = !crash;
            if (_wheelColliders[i].On(w.wheel) is { } own) own.Enabled = crash;

            // 3. Braking and slip.
            bool braked = accel < 0 || (brake && rear);
            // The brake acts on the rear wheel, a negative accel on both. A front wheel with the
            // brake held and accel at 0 or more enters neither branch, so its brake torque stays
            // as it was.
            if ((brake || accel < 0) && braked)
            {
                if (brake && accel > 0) slip = Mathf.LerpUnclamped(slip, s.slipBrake, accel * 0.01f);
                else slip = Mathf.LerpUnclamped(slip, 1f, speed > 1 ? 0.002f : 0.02f);
                wantedRPM = 0;
                wc.BrakeTorque = s.brakePower;
                w.rotation = w_rotate;
                if (speed > 50) body!.AddRelativeForce(new Vector3(0, 0, -0.5f * s.brakePower));
            }
            else if (!brake && accel >= 0)
            {
                wc.BrakeTorque = accel == 0 ? 3000f : 0f;
                slip = Mathf.LerpUnclamped(slip, 1f, 0.02f);
                w_rotate = w.rotation;
            }

            // 4. A higher slip gives the rear tyre less grip.
            if (rear)
            {
                // Wheelspin sets slip to 2 later in the step, so it is felt in the next one:
                // unbraked, it eases to 1.98 at the front wheel and 1.96 at the rear, which
                // roughly halves the stiffness here.
                var f = wc.ForwardFriction; f.Stiffness = s.stiffness / slip; wc.ForwardFriction = f;
                var sd = wc.SidewaysFriction; sd.Stiffness = s.stiffness / slip; wc.SidewaysFriction = sd;
            }

            // 5. The wheelie flag in effect.
            if (shift && speed > 3) { shifting = true; curTorque = s.shiftPower; }
            else { shifting = false; curTorque = s.bikePower; }

            // 6. The visible spin (a wheel that came off in a crash turns on its own body).
            if (!brake && w.wheel.Transform.IsChildOf(Transform))
            {
                w.rotation = Mathf.Repeat(w.rotation + Time.DeltaTime * wc.Rpm * 360f / 60f, 360f);
                w.wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.rotation * Mathf.Deg2Rad);
            }

            // With both wheels present the rear is handled last, so grounded ends the loop with
            // the rear wheel's answer, even when a wheelie sends the front one through the air
            // branch.
            float axleY;
            if (wc.GetGroundHit(out var hit) && (rear || Wheelie == 0)) axleY = GroundContact(i, w, wc, hit);
            else
            {
                // 8. In the air (and the front wheel during a wheelie).
                grounded = false;
                if (suttaa == 0) wc.SkidMarksOn = false;
                DustStop(i);
                axleY = w.startPos.Y - bikeWheels.setting.Distance;
                // Both wheels can be in the air, but the downward push must come once a step, not
                // once a wheel.
                if (!_airborneForceThisStep && NoWheelGrounded())
                {
                    body!.AddForce(new Vector3(0, -10000f, 0));
                    _airborneForceThisStep = true;
                }
            }
            var ap = w.axle.Transform.LocalPosition;
            w.axle.Transform.LocalPosition = new Vector3(ap.X, axleY, ap.Z);
        }
        _engineInput = driven > 0 ? inputSum / driven : 0;
    }

    float GroundContact(int index, WheelComponent w, WheelCollider wc, WheelHit hit)
    {
        bool rear = w.drive;
        var s = bikeSetting;
        var dust = DustAt(index, w);
        var dustSound = _dustSounds[index].On(dust);
        var dustEmitter = _dustEmitters[index].On(dust);
        bool spinning = suttaa == 1;

        // Wheelspin: it ends with the throttle released; while it lasts the rear smokes and slides.
        if (accelFwd < 0.1f || !spinning)
        {
            if (accelFwd < 0.1f)
            {
                suttaa = 0;
                kaantaa = 0;
                spinning = false;
            }
            if (Message == SlipperyMessage) SetMessage("");
        }
        else
        {
            if (!bikeSetting.automaticGear) kaantaa = 1;
            if (dustSound != null) { dustSound.Volume = 1f; if (!dustSound.IsPlaying) dustSound.Play(); }
            if (rear)
            {
                if (speed > 40) SetMessage(SlipperyMessage);
                dustEmitter?.Play();
                wc.SkidMarksOn = true;
                slip = 2f;
            }
        }

        // The surface under the tyre decides the dust colour, its sound and whether it raises dust.
        bool dusty = false;
        // There is no early exit: if two entries share the tag, the last one decides. A surface
        // without an entry raises no dust.
        foreach (var g in s.hitGround)
        {
            if (g.tag != hit.Tag) continue;
            if (dustEmitter != null) dustEmitter.StartColor = g.brakeColor;
            if (dustSound != null)
            {
                if (spinning) dustSound.Clip = g.brakeSound;
                else if (dustSound.Clip != g.groundSound && !dustSound.IsPlaying) dustSound.Clip = g.groundSound;
            }
            dusty = g.grounded;
        }

        float sideways = MathF.Abs(hit.SidewaysSlip);
        if (dusty && speed > 5 && !brake)
        {
            if (!spinning) dustEmitter?.Play();
            PlaySound(dustSound, 0.5f);
        }
        else
        {
            // v is the speed while braking or sliding beyond 0.6, else 0. Braking at speed 30
            // plays the rear wheel's sound at 30 / 60 = 0.5. Rolling on under throttle leaves dust
            // and sound as they are, while coasting stops the dust and fades the sound.
            float v = brake ? speed : sideways > 0.6f ? speed : 0f;
            if (v > 1 && (accel < 0 || (rear && (brake || sideways > 0.6f))))
            {
                PlaySound(dustSound, Math.Clamp(speed / 60f, 0f, 1f));
                if (!spinning) dustEmitter?.Play();
            }
            else if (!(v <= 1 && accelFwd > 0))
            {
                dustEmitter?.Stop();
                if (dustSound != null) dustSound.Volume = Mathf.MoveTowards(dustSound.Volume, 0f, Time.DeltaTime * 10f);
            }
        }

        // The axle follows the ground within the suspension's travel.
        float d = Vector3.Dot(w.wheel.Transform.Position - hit.Point, Transform.Up);
        float travel = bikeWheels.setting.Distance;
        // d less the radius is the gap under the tyre: with d at 0.35 and a radius of 0.3 the axle
        // goes down by 0.05, held within one travel of its start height.
        float y = Math.Clamp(w.axle.Transform.LocalPosition.Y - (d - wc.Radius), w.startPos.Y - travel, w.startPos.Y + travel);

        // Written again on each contact, so a crashed bike must get 0 here or the zero from
        // LieDown would be lost.
        body!.AngularDrag = crash ? 0f : 10f;
        grounded = true;
        if (!spinning && hit.Tag != "Grass" && wc.SkidMarkPainter != null) wc.SkidMarksOn = true;
        return y;
    }

    /// <summary>
    /// True also for a bike with no wheels. It asks the colliders, so a front wheel that still
    /// touches during a wheelie counts as ground here.
    /// </summary>
    bool NoWheelGrounded()
    {
        foreach (var w in wheels) if (w.collider.IsGrounded) return false;
        return true;
    }

    static void PlaySound(AudioSource? source, float volume)
    {
        if (source == null) return;
        source.Volume = volume;
        if (!source.IsPlaying) source.Play();
    }

    /// <summary>The wheel's dust emitter, made on its first contact when the bike has a dust template.</summary>
    GameObject? DustAt(int index, WheelComponent w)
    {
        if (Particle[index] is { IsDestroyed: false } existing) return existing;
        if (bikeParticles.brakeParticlePrefab == null) return null;
        var dust = World.Instantiate(bikeParticles.brakeParticlePrefab, w.wheel.Transform.Position, Transform.Rotation);
        if (dust == null) return null;
        dust.Name = "WheelParticle";
        dust.Transform.SetParent(Transform);
        if (dust.GetComponent<AudioSource>() == null) dust.AddComponent<AudioSource>().Loop = true;
        Particle[index] = dust;
        return dust;
    }

    void DustStop(int index) => _dustEmitters[index].On(Particle[index])?.Stop();

    // Each wheel's own collider and its dust's sound and emitter, asked for on every step (one per place of Particle).
    readonly KeptComponent<Collider>[] _wheelColliders = { new(), new(), new(), new() };
    readonly KeptComponent<AudioSource>[] _dustSounds = { new(), new(), new(), new() };
    readonly KeptComponent<ParticleSystem>[] _dustEmitters = { new(), new(), new(), new() };

    // ---------------------------------------------------------------- frame step

    void HeadingLock()
    {
        if (ready != 1 || !bikeSetting.automaticGear) return;
        var e = Transform.LocalEulerAngles;
        // The tolerance of 0.1 degrees keeps tiny drift from rewriting the transform on each
        // frame.
        if (e.Y > 90.1f || e.Y < 89.9f) Transform.LocalEulerAngles = new Vector3(e.X, 90f, e.Z);
    }

    void SteeringAndLean()
    {
        float t = Time.DeltaTime;
        var s = bikeSetting;
        steer2 = Mathf.LerpAngle(steer2, -steer * s.maxSteerAngle, t * 10f);
        // The lean target grows with speed up to 100: at 50 it is half of steer2 * maxTurn.
        MotorRotation = Mathf.Lerp(MotorRotation, steer2 * s.maxTurn * Math.Clamp(speed / 100f, 0f, 1f), t * 5f);
        if (s.bikeSteer != null && wheels.Length > 0)
            s.bikeSteer.Transform.LocalRotation = SteerRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheels[0].collider.SteerAngle * Mathf.Deg2Rad);
    }

    void PoseAndBalance()
    {
        var s = bikeSetting;
        var mainBody = s.MainBody;
        if (crash)
        {
            if (mainBody != null) mainBody.Transform.LocalRotation = Quaternion.Identity;
            Wheelie = 0;
            return;
        }
        float roll = Transform.LocalEulerAngles.Z;
        flipRotate = roll > 90f && roll < 270f ? 180f : 0f;
        Wheelie = Math.Clamp(Wheelie, 0f, s.maxWheelie);
        if (Transform.Position.Y < -10f) Fall();

        float t = Time.DeltaTime, S = s.speedWheelie;
        bool revsAllow = s.automaticGear || motorRPM < wantedRPM - 200;
        // With S = 25 the front rises 62.5 degrees a second at speed 50 and half that at 100. It
        // drops at 145 without shifting or in wheelspin; when shifting holds but the rise is
        // refused, at 95, or 45 above 70 degrees. Outside a wheelie race the rise stops 5 short of
        // LimitForwardSpeed.
        if (!shifting || suttaa == 1) Wheelie = Mathf.MoveTowards(Wheelie, 0f, 2 * S * t * 2.9f);
        else if (accelFwd != 0 && speed > 20 && ((Tracks.Of(maa).IsWheelieRace && revsAllow) || (speed < s.LimitForwardSpeed - 5 && revsAllow)))
            Wheelie += S * t / (speed / 50f) * 2.5f;
        else Wheelie = Mathf.MoveTowards(Wheelie, 0f, 2 * S * t * (Wheelie > 70 ? 0.9f : 1.9f));

        // The wheelie is a pose of the visible body; the rigid body stays level and upright.
        if (mainBody != null) mainBody.Transform.LocalRotation = EulerAngles.ToQuaternion(-Wheelie, 0, MotorRotation + flipRotate - roll);
        // The shortest turn to upright or upside down: a roll of 350 gives +10, and a roll of 200,
        // with flipRotate at 180, gives -20.
        float uprighting = Mathf.DeltaAngle(0f, flipRotate - roll);
        if (uprighting != 0f) Transform.Rotation = Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, uprighting * Mathf.Deg2Rad);
    }
}
