namespace ClutchDrop.Game;

// The named pieces of composed profile keys; ProfileKeys turns them into their texts.

/// <summary>The six part kinds of a bike, fitted in levels 1 to 5.</summary>
public enum PartKind { Exhaust, Rim, Brake, Suspension, Turbo, Nitro }

/// <summary>The four upgrades of a bike, in levels 1 to 10.</summary>
public enum UpgradeKind { Motor, Rpm, Suspension, Turbo }

/// <summary>The four tuning sliders of a bike.</summary>
public enum TuningKind { Nitro, Air, Wheel, Camshaft }

/// <summary>The paint slots with three custom colour channels each.</summary>
public enum PaintSlot { Chassis, Rim1, Rim2, Body, Seat }

/// <summary>The slots of the preset paint shop.</summary>
public enum PresetColourSlot { Body, Rim, Chassis }

/// <summary>The seven values of one time-attack ghost sample.</summary>
public enum GhostChannel { PositionX, PositionY, PositionZ, RotationX, RotationY, RotationZ, RotationW }

/// <summary>The figures of a kept time slip: reaction, the marks' times, two trap speeds, the finish.</summary>
public enum SlipField { Reaction, T60ft, T330ft, Eighth, EighthSpeed, T1000ft, Quarter, QuarterSpeed, Finish, FinishSpeed }
