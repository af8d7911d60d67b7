namespace ContentBuilder.Art;

/// <summary>
/// The pose library: every drawing is a tweak of <see cref="Rest"/>. Lane poses are pushed hard so each
/// reads at a glance: Left leans and points left, Down squats and points down, Up stretches and points up,
/// Right leans right. The first drawing of a hit overshoots, the rest settle.
/// </summary>
public static class Poses
{
    /// <summary>Standing, mic hand at the chest.</summary>
    public static readonly Pose Rest = new() { RightUpper = 28, RightFore = 155 };

    // A bob needs only its two ends and a middle; the sequence plays the middle on the way back up.
    public static Pose[] Idle() =>
    [
        Rest,
        Rest with { Crouch = 0.08f, Stretch = 0.98f, HeadTilt = 3, LeftUpper = -14, Mouth = Mouth.Smile },
        Rest with { Crouch = 0.16f, Stretch = 0.955f, HeadTilt = 5, LeftUpper = -10, LeftFore = 0, Eyes = Eyes.Happy },
    ];

    public static Pose[] Sing(string lane, bool alternate)
    {
        var key = lane switch
        {
            "Left" => Rest with
            {
                Lean = -20, HipShift = 12, HeadTilt = -8, LookX = -1, Mouth = Mouth.Open,
                LeftUpper = -98, LeftFore = -92, LeftHand = Hand.Point, RightUpper = 20, RightFore = 165,
                LeftFoot = -58, RightFoot = 22, LeftFootLift = 2, ImpactDir = -90,
            },
            "Down" => Rest with
            {
                Crouch = 0.62f, Stretch = 0.93f, LookY = 1, Mouth = Mouth.Open, Brows = 0.6f,
                LeftUpper = -42, LeftFore = -22, LeftReach = 1.15f, LeftHand = Hand.Point, RightUpper = 40, RightFore = 150,
                LeftFoot = -66, RightFoot = 66, ImpactDir = 0,
            },
            "Up" => Rest with
            {
                Lift = 14, Stretch = 1.07f, LookY = -1, Mouth = Mouth.Wide, HeadTilt = -4,
                LeftUpper = -136, LeftFore = -172, LeftReach = 1.45f, LeftHand = Hand.Point, RightUpper = 26, RightFore = 168,
                LeftFoot = -18, RightFoot = 18, LeftFootLift = 6, RightFootLift = 6, ImpactDir = 180,
            },
            _ => Rest with
            {
                Lean = 20, HipShift = -12, HeadTilt = 8, LookX = 1, Mouth = Mouth.Open,
                RightUpper = 96, RightFore = 90, LeftUpper = -36, LeftFore = -150,
                LeftFoot = -22, RightFoot = 58, RightFootLift = 2, ImpactDir = 90,
            },
        };
        if (alternate) key = Alternate(lane, key);
        var overshoot = key with
        {
            Lean = key.Lean * 1.25f, Crouch = key.Crouch * 1.15f, Lift = key.Lift * 1.3f,
            Stretch = 1 + (key.Stretch - 1) * 1.4f, Impact = 1, Mouth = alternate ? Mouth.Wide : key.Mouth,
        };
        // The held key pose is the settle: a third, barely different drawing would only add bytes.
        return [overshoot, key];
    }

    /// <summary>The second take on each lane: both arms into the gesture, a belted note, a fiercer face.</summary>
    private static Pose Alternate(string lane, Pose p) => lane switch
    {
        "Left" => p with { RightUpper = -70, RightFore = -95, RightHand = Hand.Open, Mouth = Mouth.Wide, Brows = 1 },
        "Down" => p with { RightUpper = 25, RightFore = 5, RightHand = Hand.Point, Crouch = 0.72f, Brows = 1, Mouth = Mouth.Grit },
        "Up" => p with { RightUpper = 136, RightFore = 172, RightReach = 1.45f, RightHand = Hand.Open, Eyes = Eyes.Closed },
        _ => p with { LeftUpper = 70, LeftFore = 95, LeftHand = Hand.Open, Mouth = Mouth.Wide, Brows = 1 },
    };

    public static Pose[] Miss(string lane)
    {
        var side = lane switch { "Left" => -1f, "Right" => 1f, _ => 0f };
        var slump = Rest with
        {
            Dejected = true, Eyes = Eyes.Sad, Mouth = Mouth.Frown, Brows = -1, LookY = 1, LookX = side * 0.5f,
            Lean = side * 8, HeadTilt = side * 10 + (side == 0 ? (lane == "Up" ? -8 : 8) : 0),
            Crouch = lane == "Down" ? 0.4f : 0.14f, Lift = lane == "Up" ? 4 : 0,
            LeftUpper = -8, LeftFore = -2, RightUpper = 12, RightFore = 30,
        };
        // The flinch keeps a limp echo of the lane's gesture, so a miss still says which arrow it was.
        var flinch = (lane switch
        {
            "Left" => slump with { LeftUpper = -70, LeftFore = -60, LeftHand = Hand.Open },
            "Right" => slump with { RightUpper = 70, RightFore = 60, RightHand = Hand.Open },
            "Up" => slump with { LeftUpper = -120, LeftFore = -150, LeftReach = 1.2f, LeftHand = Hand.Open, LookY = -0.6f, Lift = 6 },
            _ => slump with { LeftUpper = -30, LeftFore = -15, LeftHand = Hand.Open, Crouch = 0.5f },
        }) with { Stretch = 0.94f, Mouth = Mouth.Grit, Eyes = Eyes.Squint, Lean = side * 14 };
        return [flinch, slump];
    }

    public static Pose[] Shrug()
    {
        var shrug = Rest with
        {
            Dejected = true, Mouth = Mouth.Frown, Brows = -1, Eyes = Eyes.Sad, HeadTilt = 10,
            LeftUpper = -60, LeftFore = -125, LeftHand = Hand.Open, RightUpper = 60, RightFore = 125, RightHand = Hand.Open,
        };
        return [shrug with { Stretch = 0.95f, Mouth = Mouth.Oh }, shrug];
    }

    public static Pose[] Collapse()
    {
        var hit = Rest with { Dejected = true, Eyes = Eyes.Squint, Mouth = Mouth.Grit, Stretch = 0.92f, Lean = -10, LeftUpper = -70, LeftFore = -140, LeftHand = Hand.Open, RightUpper = 70, RightFore = 140, RightHand = Hand.Open };
        var knees = Rest with { Dejected = true, Eyes = Eyes.Cross, Mouth = Mouth.Oh, Crouch = 0.85f, Lean = 8, HeadTilt = 18, LeftUpper = -12, LeftFore = -4, RightUpper = 14, RightFore = 6, LeftFoot = -48, RightFoot = 48 };
        return [hit, knees, knees with { Crouch = 1f, HeadTilt = 34, Lean = 18, Stretch = 0.94f, Mouth = Mouth.Flat }];
    }

    public static Pose[] Entrance()
    {
        var wave = Rest with { Eyes = Eyes.Happy, Mouth = Mouth.Open, LeftUpper = -150, LeftFore = -175, LeftHand = Hand.Open, HeadTilt = -6 };
        return [Rest with { Crouch = 0.3f, Stretch = 0.95f }, wave, wave with { LeftFore = -150, HeadTilt = 4 }];
    }

    // Left and right jabs in turn: the loop needs no more than the two.
    public static Pose[] Flurry()
    {
        var fierce = Rest with { Mouth = Mouth.Wide, Brows = 1.2f, Eyes = Eyes.Squint, Crouch = 0.25f, LeftFoot = -55, RightFoot = 55, Impact = 0.8f };
        return
        [
            fierce with { LeftUpper = -115, LeftFore = -120, RightUpper = 40, RightFore = 150, Lean = -6, ImpactDir = -110 },
            fierce with { RightUpper = 115, RightFore = 120, LeftUpper = -40, LeftFore = -150, Lean = 6, ImpactDir = 110 },
        ];
    }

    public static Pose[] GirlfriendSway()
    {
        var cheer = new Pose { LeftUpper = -35, LeftFore = -160, RightUpper = 35, RightFore = 160, LeftHand = Hand.Open, RightHand = Hand.Open, LeftFoot = -22, RightFoot = 22 };
        return
        [
            cheer,
            cheer with { Crouch = 0.1f, Lean = -6, HeadTilt = -9, LookX = -0.5f, LeftUpper = -60, LeftFore = -175, Mouth = Mouth.Open },
            cheer with { Crouch = 0.16f, Stretch = 0.96f, Lean = -3, HeadTilt = -4, Eyes = Eyes.Happy, Mouth = Mouth.Open },
            cheer with { Lift = 4, Lean = 5, HeadTilt = 8, LookX = 0.5f, RightUpper = 60, RightFore = 175 },
        ];
    }
}
