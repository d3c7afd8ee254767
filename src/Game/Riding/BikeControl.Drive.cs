using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Riding;

/// <summary>The drive train: one physics step in its fixed order, gears, engine speed, pushes, nitro, wear and sound.</summary>
public sealed partial class BikeControl
{
    const float Push = 13000f, SpinningPush = 9000f;

    /// <summary>Engine input collected from the driven wheel in this step's wheel pass.</summary>
    float _engineInput;

    /// <summary>The table row of the ridden bike (a number without a bike never rides; it would drive as the first moped).</summary>
    BikeEntry Row
    {
        get
        {
            // Read several times a step: kept for the bike number it was found for.
            if (_row == null || _rowFor != mopo) { _row = BikeCatalogue.Get(mopo) ?? BikeCatalogue.Bikes[0]; _rowFor = mopo; }
            return _row;
        }
    }

    BikeEntry? _row;
    int _rowFor;

    /// <summary>A turbine has no revolutions to follow: its sound swells with the speed alone.</summary>
    bool TurbineSound => Row.Model.Engine == "turbine";

    public override void FixedUpdate()
    {
        if (body == null) return;
        TiltSteering();                 // 1
        EngineWear();                   // 2
        if (olipaussil == 1 && ++paussitimer > 200) { olipaussil = 0; paussitimer = 0; }   // 3
        Nitro();                        // 4
        ForwardPushes();                // 5
        speed = body.Velocity.Length() * 4.7f;   // 6
        WheelieRewardsAndOverWheelie(); // 7
        CentreOfMass();                 // 8
        ThrottleAndLaunch();            // 9
        WheelspinFromGrip();
        AutomaticGears();               // 10
        wantedRPM = 0.1f * (accel * 5500f) + 0.9f * wantedRPM;   // 11
        WheelStep();                    // 12
        EngineSpeed();                  // 13
        DriveTorqueAndSteering();       // 14
        if (ready == 1) EngineSound();  // 15
    }

    public override void Update()
    {
        DurabilityLabel();
        HeadingLock();
        brake = accelFwd == 1 && accelBack == -1;
        SteeringAndLean();
        PoseAndBalance();
        Records();
    }

    // ---------------------------------------------------------------- fixed step pieces

    void EngineWear()
    {
        if (alko == 0)
        {
            bool wearing = motorRPM > 4100 && dura < 99;
            if (wearing) dura -= 0.1f;
            if (_lamp.On(warninglight) is { } lamp && (wearing ? lighton : lightoff) is { } pic) lamp.Texture = pic;
        }
        if (dura < 1)
        {
            if (!created)
            {
                created = true;
                bikespawnobject?.GetComponent<bikespawn>()?.createexplosion();
                Fall();
            }
            SetMessage("Motor failure");
        }
    }

    void Nitro()
    {
        var flame = bikeParticles.shiftParticle2;
        if (nos == 1)
        {
            noslaskuri += 1;
            Hud.HideWorld(Find(SceneNames.NitroButton), Hud.ButtonAway);
            if (bikeSounds.nitro is { } n)
            {
                n.Volume = 1f;
                if (!n.IsPlaying) n.Play();
            }
            body!.AddRelativeForce(new Vector3(0, 0, nossuutin * Row.Drive.NitroPush));
            flame?.SetActive(true);
            if (noslaskuri > nosmaara) nos = 0;
            return;
        }
        flame?.SetActive(false);
        if (bikeSounds.nitro is { IsPlaying: true } playing) playing.Stop();
    }

    /// <summary>
    /// The pushes are the stock bike's; they grow and shrink with the garage's acceleration value against the
    /// bike's own stock value, so the acceleration bar, and every part and setting that moves it, reaches the launch.
    /// </summary>
    public float PushScale => Row.Showroom.Acc > 0 ? MathF.Max(acc, 0) / Row.Showroom.Acc : 1f;

    void ForwardPushes()
    {
        float limit = bikeSetting.LimitForwardSpeed;
        float push = (suttaa == 1 ? SpinningPush : Push) * PushScale;
        bool automatic = bikeSetting.automaticGear;
        bool underLimit = automatic ? speed < limit - 5 : motorRPM > 1500 && speed < limit - 15;
        if (nos != 0)
        {
            if (speed > 1 && accelBack == 0 && speed < limit + 10 * nospotku) PushForward(push);
        }
        else if (speed > 1 && accelBack == 0 && accelFwd == 1 && underLimit) PushForward(push);
        // A rolling bike is pushed toward its limit even without throttle, until the clutch or brake is held.
        if (speed > 1 && accelBack == 0 && underLimit) PushForward(push);
    }

    void PushForward(float force) => body!.AddRelativeForce(new Vector3(0, 0, force));

    void CentreOfMass()
    {
        if (crash)
        {
            body!.Constraints = RigidbodyConstraints.None;
            body.CenterOfMass = Vector3.Zero;
        }
        else body!.CenterOfMass = bikeSetting.shiftCentre;
    }

    void ThrottleAndLaunch()
    {
        if (accelFwd != 0)
        {
            accel = accelFwd;
            if (racing == 1)
            {
                if (!bikeSetting.automaticGear) { motorRPM = 1500; racing = 3; }
                else
                {
                    racing = 3;
                    if (motorRPM > 4600) suttaa = 1;   // a launch at high revolutions costs grip
                }
            }
        }
        else accel = accelBack;
    }

    void AutomaticGears()
    {
        if (!bikeSetting.automaticGear) return;
        float s = speed, a = accel;
        if (currentGear == 0 && a > 0) { if (s < 5) ShiftUp(); return; }
        if (currentGear == 1 && a < 0) { if (s < 1) ShiftDown(); return; }
        if (motorRPM > bikeSetting.shiftUpRPM && a > 0 && s > 10 && !brake) ShiftUp();
        else if (motorRPM < bikeSetting.shiftDownRPM && currentGear >= 2) ShiftDown();
    }

    void EngineSpeed()
    {
        if (alko == 1 && accelFwd == 1)
        {
            if (!bikeSetting.automaticGear) motorRPM += Row.Drive.ManualRevStep(currentGear);
            else motorRPM = 0.95f * motorRPM + 0.05f * MathF.Abs(_engineInput * bikeSetting.gears[currentGear]);
            Limiter();
        }
        else if (alko == 0 && brake)
        {
            motorRPM += Row.Drive.ClutchRevStep;
            Limiter();
        }
        else if (motorRPM > 1000) motorRPM -= 40;
        else motorRPM = bikeSetting.idleRPM;
    }

    void Limiter()
    {
        if (motorRPM > 6500) motorRPM = 6200;
    }

    void DriveTorqueAndSteering()
    {
        var s = bikeSetting;
        float e = Efficiency(motorRPM);
        foreach (var w in wheels)
        {
            var wc = w.collider;
            if (w.drive)
            {
                bool neutral = NeutralGear && !s.automaticGear;
                if (MathF.Abs(wc.Rpm) > MathF.Abs(wantedRPM) || brake || accel == 0 || neutral) wc.MotorTorque = 0;
                else if ((speed < s.LimitForwardSpeed && currentGear > 0) || (speed < s.LimitBackwardSpeed && currentGear == 0))
                    wc.MotorTorque = curTorque * s.gears[currentGear] * e + 0.9f * wc.MotorTorque;
                else
                {
                    wc.MotorTorque = 0;
                    wc.BrakeTorque = 2000;
                }
            }
            // Full lock up to the speed maxSteerAngle, then less as speed grows; the rear never steers.
            wc.SteerAngle = steer * w.maxSteer / Math.Clamp(speed / s.maxSteerAngle, 1f, s.maxSteerAngle);
        }
    }

    /// <summary>The engine's efficiency at an engine speed (the table entry of its 250-rpm band).</summary>
    public float Efficiency(float rpm) => efficiencyTable[Math.Clamp((int)MathF.Floor(rpm / efficiencyTableStep), 0, efficiencyTable.Length - 1)];

    void EngineSound()
    {
        var s = bikeSetting;
        var snd = bikeSounds;
        if (!TurbineSound) Pitch = Math.Clamp((motorRPM - s.idleRPM) / (s.shiftUpRPM - s.idleRPM) + 1.2f, 1f, 10f);
        shiftTime = Mathf.MoveTowards(shiftTime, 0f, 0.1f);
        if (TurbineSound)
        {
            if (snd.IdleEngine != null) snd.IdleEngine.Volume = 0.2f + 0.005f * speed;
            return;
        }
        if (Pitch != 1f)
        {
            if (snd.IdleEngine != null) snd.IdleEngine.Volume = Mathf.LerpUnclamped(snd.IdleEngine.Volume, 1.8f - Pitch, 0.1f);
            bool high = (Pitch > PitchDelay || accel > 0) && shiftTime == 0;
            if (snd.LowEngine != null) { snd.LowEngine.Volume = Mathf.LerpUnclamped(snd.LowEngine.Volume, high ? 0f : 1f, 0.2f); snd.LowEngine.Pitch = Pitch; }
            if (snd.HighEngine != null) { snd.HighEngine.Volume = Mathf.LerpUnclamped(snd.HighEngine.Volume, high ? 1f : 0f, 0.2f); snd.HighEngine.Pitch = Pitch; }
            PitchDelay = Pitch;
        }
        else
        {
            if (snd.IdleEngine != null) snd.IdleEngine.Volume = Mathf.LerpUnclamped(snd.IdleEngine.Volume, 1f, 0.1f);
            if (snd.LowEngine != null) snd.LowEngine.Volume = Mathf.LerpUnclamped(snd.LowEngine.Volume, 0.5f, 0.1f);
            if (snd.HighEngine != null) snd.HighEngine.Volume = Mathf.LerpUnclamped(snd.HighEngine.Volume, 0f, 0.1f);
        }
    }

    // ---------------------------------------------------------------- gears

    float Now => Time.TimeSinceLevelLoad;

    public void ShiftUp()
    {
        var s = bikeSetting;
        if (Now < shiftDelay || currentGear >= s.gears.Length - 1) return;
        bikeSounds.switchGear?.Play();
        if (s.automaticGear || currentGear > 0) currentGear++;
        else if (NeutralGear) { currentGear = 1; NeutralGear = false; }
        else NeutralGear = true;
        shiftDelay = Now + 0.5f;
        shiftTime = 0.5f;
        if (!s.automaticGear)
        {
            if (motorRPM > 3500)
            {
                if (currentGear == 2) motorRPM -= 3000;
                else if (currentGear is >= 3 and <= 6) motorRPM -= 3500;
            }
            else motorRPM = 1000;
        }
    }

    public void ShiftDown()
    {
        var s = bikeSetting;
        if (Now < shiftDelay || (currentGear == 0 && !NeutralGear)) return;
        bikeSounds.switchGear?.Play();
        if (s.automaticGear) currentGear--;
        else if (currentGear == 0) NeutralGear = false;
        else if (currentGear >= 2) currentGear--;
        else { currentGear = 0; NeutralGear = true; }
        shiftTime = 0.5f;
        shiftDelay = Now + 0.1f;
    }

    /// <summary>The manual shift-up button.</summary>
    public void changegearnow()
    {
        if (currentGear < bikeSetting.gears.Length - 1)
        {
            if (motorRPM > 4600)
            {
                shift = false;
                suttaa = 1;
                suttas = 1;
                foreach (var p in Particle) p?.GetComponent<ParticleSystem>()?.Play();
            }
            ShiftUp();
            if (Wheelie > 10) Wheelie -= 5;
            if (bikeSetting.LimitForwardSpeed < alkupspeedarvo) bikeSetting.LimitForwardSpeed += Row.Drive.LimitStep;
            else bikeSetting.LimitForwardSpeed = alkupspeedarvo + 5;
        }
        checkgears();
    }

    /// <summary>The manual shift-down button.</summary>
    public void changegearnow2()
    {
        if (currentGear > 1)
        {
            if (motorRPM > 1300) motorRPM += 1000;
            ShiftDown();
            if (Wheelie > 10) Wheelie = 0;
            if (bikeSetting.LimitForwardSpeed > alkupspeedarvo) bikeSetting.LimitForwardSpeed -= Row.Drive.LimitStep;
            else bikeSetting.LimitForwardSpeed = alkupspeedarvo - 5;
        }
        checkgears();
    }

    /// <summary>In the top gear of a race the shift-up button goes and the limit settles just above the garage value.</summary>
    public void checkgears()
    {
        if (currentGear != bikeSetting.gears.Length - 1 || Tracks.Of(maa).RidesFree) return;
        Hud.HideWorld(Find(SceneNames.PlusGear), Hud.ButtonAway);
        bikeSetting.LimitForwardSpeed = alkupspeedarvo + 5;
    }

    // ---------------------------------------------------------------- frame step pieces

    int _shownDurability = int.MinValue;

    void DurabilityLabel()
    {
        if (motorprosentt2 != 0) motorprosentt = dura / motorprosentt2 * 100f;
        if (_failLabel.On(failtext) is not { } label || !float.IsFinite(motorprosentt)) return;
        // The text changes only when the shown number does, so a ride makes no garbage here.
        int shown = dura >= 99 ? int.MaxValue : (int)Math.Round((decimal)motorprosentt, MidpointRounding.AwayFromZero);
        if (shown == _shownDurability) return;
        _shownDurability = shown;
        label.Value = dura >= 99 ? "∞" : NumberFormat.Whole(motorprosentt) + "%";
    }

    void Records()
    {
        if (speed > fastestspeed && Wheelie > 10)
        {
            fastestspeed = (int)MathF.Round(speed, MidpointRounding.ToEven);
            this.Profile().writeInt(ProfileKeys.Fastest, fastestspeed);
        }
        if (speed > maxspeed + 1)
        {
            maxspeed = (int)MathF.Round(speed, MidpointRounding.ToEven);
            this.Profile().writeInt(ProfileKeys.MaxSpeed, maxspeed);
        }
    }

    void SetMessage(string text)
    {
        if (_messageLabel.On(currentwheelie) is { } label) label.Value = text;
    }

    string Message => _messageLabel.On(currentwheelie)?.Value ?? "";

    // The labels and the lamp are asked for on every step or frame.
    readonly KeptComponent<Image> _lamp = new();
    readonly KeptComponent<Text> _failLabel = new(), _messageLabel = new();

    /// <summary>The rider comes off; every ride end goes through the rider's fall.</summary>
    void Fall() => RiderFalls();
}
