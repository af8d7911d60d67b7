// Test classes that touch the game's statics share one collection and run one after another; scene-free
// rule tests run beside them (see GameWorldCollectionFactory).
[assembly: CollectionBehavior("Game.Tests.Common.GameWorldCollectionFactory", "Game.Tests")]
