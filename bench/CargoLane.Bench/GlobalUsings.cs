global using CargoLane.Boot;
global using CargoLane.Engine;
global using CargoLane.Host;
