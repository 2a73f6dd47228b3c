global using CargoLane.Engine;
global using CargoLane.Host;
