// The game's class-wide instances are one per process, as in the game: the screens take turns.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
