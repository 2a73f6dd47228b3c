global using CargoLane.Engine;
// The game's own event payload and handler share names with System's; these win in every file.
global using EventArgs = CargoLane.Core.EventArgs;
global using EventHandler = CargoLane.Core.EventHandler;
global using Random = CargoLane.Engine.Random;
