using QuillonTools;

namespace Game.Panel;

/// <summary>The suggested-songs list under the results: the recycling list as it is, with no steps of its own.</summary>
public sealed class ResultSongScroll : UIScroll
{
}
