global using EventArgs = CargoLane.Core.EventArgs;
global using EventHandler = CargoLane.Core.EventHandler;
