/*
 * Thrown by Resources.Load when a path is unregistered or holds an asset of another type than the
 * one asked for.
 */
namespace CargoLane.Engine;

public sealed class ResourceNotFoundException(string path, string kind)
    : Exception($"No {kind} at resource path \"{path}\".")
{
    public string ResourcePath { get; } = path;
}
