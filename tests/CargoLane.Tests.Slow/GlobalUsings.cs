global using CargoLane.Boot;
global using CargoLane.Engine;
global using CargoLane.Host;
global using EventArgs = CargoLane.Core.EventArgs;
global using EventHandler = CargoLane.Core.EventHandler;
