// The game's seeded generator, not System's.
global using Random = CargoLane.Platform.Random;
