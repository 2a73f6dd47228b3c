global using CargoLane.Boot;
global using CargoLane.Engine;
// The game's seeded generator, not System's.
global using Random = CargoLane.Engine.Random;
