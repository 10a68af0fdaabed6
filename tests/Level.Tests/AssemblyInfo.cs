// The game's class-wide instances (the level controller's `instance`, the ad services' `Instance`
// and the others) are one per process, as they are in the game, which runs one runtime. So every
// test class that runs the game's scenes takes turns in the assembly's one default collection,
// new ones included; a class that runs no scene names a collection of its own and runs
// beside them.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
