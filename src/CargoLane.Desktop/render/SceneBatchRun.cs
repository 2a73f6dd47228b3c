namespace CargoLane.Desktop;

/// <summary>
/// Consecutive triangles of one chunk lit by the same point lights, all opaque or not: one draw call. Opaque ones are
/// drawn without blending, which gives the same pixels at alpha 1 and spares the rasteriser reading the frame back.
/// </summary>
public readonly record struct SceneBatchRun(int Chunk, int FirstIndex, int IndexCount, byte LightMask, bool Opaque);
