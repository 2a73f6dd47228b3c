global using CargoLane.Boot;
global using CargoLane.Engine;
global using CargoLane.Host;
// The game's seeded generator, not System's.
global using Random = CargoLane.Engine.Random;
