namespace Game.GameTool;

/// <summary>The note kinds a chart entry's fourth element can name; any other text is <see cref="Other"/>.</summary>
public enum EntryKind : byte { Other, ShadowNote, AxeNote, Poison, AutoChain, GoldNote, AltAnimation, GfSing }

public static class EntryKinds
{
    public static EntryKind Of(string text) => text switch
    {
        "ShadowNote" => EntryKind.ShadowNote,
        "Axe Note" => EntryKind.AxeNote,
        "poison" => EntryKind.Poison,
        "autoChain" => EntryKind.AutoChain,
        "GoldNote" => EntryKind.GoldNote,
        "Alt Animation" => EntryKind.AltAnimation,
        "GF Sing" => EntryKind.GfSing,
        _ => EntryKind.Other,
    };

    /// <summary>As <see cref="Of(string)"/> for the UTF-8 bytes of an unescaped text.</summary>
    public static EntryKind Of(ReadOnlySpan<byte> text)
    {
        if (text.SequenceEqual("ShadowNote"u8)) return EntryKind.ShadowNote;
        if (text.SequenceEqual("Axe Note"u8)) return EntryKind.AxeNote;
        if (text.SequenceEqual("poison"u8)) return EntryKind.Poison;
        if (text.SequenceEqual("autoChain"u8)) return EntryKind.AutoChain;
        if (text.SequenceEqual("GoldNote"u8)) return EntryKind.GoldNote;
        if (text.SequenceEqual("Alt Animation"u8)) return EntryKind.AltAnimation;
        if (text.SequenceEqual("GF Sing"u8)) return EntryKind.GfSing;
        return EntryKind.Other;
    }
}
