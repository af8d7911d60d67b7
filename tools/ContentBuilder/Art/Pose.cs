namespace ContentBuilder.Art;

public enum Mouth { Smile, Open, Wide, Oh, Frown, Grit, Flat }
public enum Eyes { Open, Closed, Happy, Sad, Squint, Cross }
public enum Hand { Fist, Point, Open }

/// <summary>
/// One drawn moment of a character. Angles in degrees; arm angles are screen directions of the bone:
/// 0 straight down, 90 toward the screen's right, -90 left, 180 up. Lengths in pixels.
/// </summary>
public sealed record Pose
{
    /// <summary>Torso tilt about the hips; positive leans toward the screen's right.</summary>
    public float Lean { get; init; }
    public float HeadTilt { get; init; }
    /// <summary>0 standing, 1 deep squat.</summary>
    public float Crouch { get; init; }
    /// <summary>Whole body raised (bounce, stretch) or lowered.</summary>
    public float Lift { get; init; }
    public float HipShift { get; init; }
    /// <summary>Vertical stretch of the whole figure about the feet: squash below 1, stretch above.</summary>
    public float Stretch { get; init; } = 1;

    public float LeftUpper { get; init; } = -18;
    public float LeftFore { get; init; } = -8;
    public float RightUpper { get; init; } = 18;
    public float RightFore { get; init; } = 40;
    /// <summary>Cartoon stretch of each arm's length, for reaching above the big head.</summary>
    public float LeftReach { get; init; } = 1;
    public float RightReach { get; init; } = 1;
    public Hand LeftHand { get; init; } = Hand.Fist;
    public Hand RightHand { get; init; } = Hand.Fist;

    public float LeftFoot { get; init; } = -30;
    public float RightFoot { get; init; } = 30;
    public float LeftFootLift { get; init; }
    public float RightFootLift { get; init; }

    public Mouth Mouth { get; init; } = Mouth.Smile;
    public Eyes Eyes { get; init; } = Eyes.Open;
    /// <summary>Where the pupils and face turn: -1 left .. 1 right, -1 up .. 1 down.</summary>
    public float LookX { get; init; }
    public float LookY { get; init; }
    /// <summary>Brow slant: positive angry (inner ends down), negative worried.</summary>
    public float Brows { get; init; }

    /// <summary>Miss poses are drawn washed out and cold.</summary>
    public bool Dejected { get; init; }
    /// <summary>Speed lines beside the figure on the strongest frame of a pose.</summary>
    public float Impact { get; init; }
    /// <summary>Direction of the motion the speed lines trail, as an arm angle.</summary>
    public float ImpactDir { get; init; }
}
