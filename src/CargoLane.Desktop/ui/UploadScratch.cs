using System.Runtime.InteropServices;

namespace CargoLane.Desktop;

/// <summary>
/// Bytes a picture is laid out in on its way to the driver, from the C allocator and freed after the upload.
/// Pictures are uploaded in bursts and never again, so a shared array pool would keep its largest buffers for good
/// (about 1.6 MiB after the first screens); freed here, the heap settle after the burst hands them back.
/// </summary>
internal readonly unsafe struct UploadScratch : IDisposable
{
    private readonly byte* _bytes;
    private readonly int _length;

    public UploadScratch(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        _length = length;
        _bytes = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));
    }

    public byte* Pointer => _bytes;
    public Span<byte> Span => new(_bytes, _length);

    public void Dispose() => NativeMemory.Free(_bytes);
}
