// The game keeps its state in statics (the saved state, the song in play, the lane flags), as the game
// itself does; test classes run one after another so no two share them at once.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
