using System.Buffers.Binary;
using System.Reflection.PortableExecutable;

namespace DatingRunner.Game.Tests.Process;

/// <summary>
/// What a native file's header says it is, in words: the format (ELF, PE, Mach-O), the processor
/// and the kind (executable or library), e.g. "ELF x86-64 executable". Enough to tell a build for
/// one desktop from a build for another; nothing past the header is read but Mach-O's load commands,
/// which say whether the file is signed (an arm64 Mac runs no unsigned code).
/// </summary>
public static class BinaryHeader
{
    private const uint MachO64 = 0xFEEDFACF;
    private const uint LoadCodeSignature = 0x1D;

    public static string Describe(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 64) return "too short for a header";
        if (data.AsSpan(0, 4).SequenceEqual("\u007fELF"u8)) return Elf(data);
        if (data[0] == 'M' && data[1] == 'Z') return Pe(data);
        if (BinaryPrimitives.ReadUInt32LittleEndian(data) == MachO64) return MachO(data);
        return "no known header";
    }

    /// <summary>
    /// The processor and system an assembly's ReadyToRun code was compiled for, or null when it holds
    /// IL only. Off Windows the PE machine field is the processor's code XOR a code of the system.
    /// </summary>
    public static string? ReadyToRunTarget(string assembly)
    {
        using var reader = new PEReader(File.OpenRead(assembly));
        if (reader.PEHeaders.CorHeader is not { ManagedNativeHeaderDirectory.Size: > 0 }) return null;
        int machine = (int)reader.PEHeaders.CoffHeader.Machine;
        foreach (var (system, code) in new[] { ("windows", 0), ("linux", 0x7B79), ("osx", 0x4644) })
            foreach (var (processor, processorCode) in new[] { ("x64", 0x8664), ("arm64", 0xAA64) })
                if ((processorCode ^ code) == machine) return $"{system}-{processor}";
        return $"machine 0x{machine:X4}";
    }

    private static string Elf(byte[] data)
    {
        if (data[4] != 2 || data[5] != 1) return "ELF, not 64-bit little-endian";
        string processor = Processor(BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(18)), (62, "x86-64"), (183, "arm64"));
        // A position-independent executable and a shared library are both of type "shared object":
        // only an executable names the program interpreter that loads it.
        long programHeaders = BinaryPrimitives.ReadInt64LittleEndian(data.AsSpan(32));
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(54));
        int entries = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(56));
        bool interpreter = Enumerable.Range(0, entries)
            .Select(i => programHeaders + (long)i * entrySize)
            .Any(at => at + 4 <= data.Length && BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan((int)at)) == 3);
        return $"ELF {processor} {(interpreter ? "executable" : "library")}";
    }

    private static string Pe(byte[] data)
    {
        int header = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(0x3C));
        if (header < 0 || header + 24 > data.Length || !data.AsSpan(header, 4).SequenceEqual("PE\0\0"u8)) return "MZ without a PE header";
        string processor = Processor(BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(header + 4)), (0x8664, "x86-64"), (0xAA64, "arm64"), (0x14C, "x86"));
        bool library = (BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(header + 22)) & 0x2000) != 0;
        return $"PE {processor} {(library ? "library" : "executable")}";
    }

    private static string MachO(byte[] data)
    {
        string processor = Processor((int)BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(4)), (0x0100000C, "arm64"), (0x01000007, "x86-64"));
        string kind = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(12)) switch { 2 => "executable", 6 => "library", var other => $"file type {other}" };
        int commands = (int)BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(16));
        bool signed = false;
        for (int i = 0, at = 32; i < commands && at + 8 <= data.Length; i++)
        {
            signed |= BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(at)) == LoadCodeSignature;
            at += (int)BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(at + 4));
        }
        return $"Mach-O {processor} {kind}{(signed ? ", signed" : ", unsigned")}";
    }

    private static string Processor(int code, params (int Code, string Name)[] known) =>
        known.FirstOrDefault(k => k.Code == code).Name ?? $"processor 0x{code:X}";
}
