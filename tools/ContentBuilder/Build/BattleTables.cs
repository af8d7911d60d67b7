namespace ContentBuilder.Build;

/// <summary>The names the simulated battle opponents go by: made-up player handles, none longer than the
/// 14 characters a name tag shows.</summary>
public static class BattleTables
{
    public static readonly string[] OpponentNames =
    [
        "BeatBandit", "NoteNinja77", "RhythmRaccoon", "MicDropMaya", "TempoTitan", "LoopLlama",
        "BassBoss_Kai", "SyncopatedSam", "ArrowAce", "GrooveGoblin", "FunkyFennec", "HiHatHero",
        "ComboQueen", "StepSister99", "VinylViper", "OffbeatOtto", "ChorusCrow", "PitchPanda",
        "ScratchCat", "SnareShark", "MetroMoth", "DropTheBeet", "RiffRaff_Rae", "CadenceKid",
    ];
}
