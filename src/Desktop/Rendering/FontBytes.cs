/*
 * Reads a whole file into an unmanaged block owned by the returned object, so the pointer holds
 * only until Dispose.
 */
using System.Runtime.InteropServices;

namespace Quorlan.Desktop.Rendering;

/// <summary>A font file's bytes in native memory for one rasterising, freed when disposed.</summary>
internal sealed unsafe class FontBytes : IDisposable
{
    private FontBytes(byte* pointer, int length)
    {
        Pointer = pointer;
        Length = length;
    }

    public byte* Pointer { get; private set; }
    public int Length { get; }

    public static FontBytes ReadFile(string path)
    {
        using var handle = File.OpenHandle(path);
        var length = checked((int)RandomAccess.GetLength(handle));
        // An empty file still asks for one byte, while Length stays 0.
        var pointer = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));
        try
        {
            var span = new Span<byte>(pointer, length);
            var done = 0;
            while (done < length)
            {
                // A read may return less than asked: 100 bytes arriving as 60 then 40 take two
                // passes, the second at offset 60.
                var n = RandomAccess.Read(handle, span[done..], done);
                // Without this, a file that ends early would loop forever.
                if (n == 0) throw new IOException($"{path} ended after {done} of {length} bytes");
                done += n;
            }
            return new FontBytes(pointer, length);
        }
        catch
        {
            // No object owns the block yet, so nothing else would free it.
            NativeMemory.Free(pointer);
            throw;
        }
    }

    public void Dispose()
    {
        // Null marks the block as freed, so a second call does nothing.
        if (Pointer == null) return;
        NativeMemory.Free(Pointer);
        Pointer = null;
    }
}
