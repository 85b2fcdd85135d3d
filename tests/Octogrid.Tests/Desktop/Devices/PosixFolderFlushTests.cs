using System.Runtime.InteropServices;
using Processor = System.Runtime.InteropServices.Architecture;
using Octogrid.Desktop.Devices;

namespace Octogrid.Tests.Desktop.Devices;

/// <summary>The data folder's flush opens it with the O_DIRECTORY of the processor it runs on.</summary>
public class PosixFolderFlushTests
{
    [Theory]
    [InlineData(Processor.X64, 0x10000)]
    [InlineData(Processor.X86, 0x10000)]
    [InlineData(Processor.Arm64, 0x4000)]
    [InlineData(Processor.Arm, 0x4000)]
    [InlineData(Processor.Ppc64le, 0x4000)]
    [InlineData(Processor.RiscV64, 0x10000)]
    [InlineData(Processor.Wasm, null)]
    public void DirectoryFlag_IsLinuxsNumberForTheProcessor(Processor architecture, int? flag)
        => Assert.Equal(flag, PosixFolderFlush.DirectoryFlag(architecture));

    [Fact]
    public void OpenFolder_OpensAFolder_AndRefusesAFile_OnThisProcessor()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the flush is for Linux");
        var dir = Directory.CreateTempSubdirectory("octogrid-flush-").FullName;
        try
        {
            var file = Path.Combine(dir, "prefs.json");
            File.WriteAllText(file, "{}");
            var fd = PosixFolderFlush.OpenFolder(dir);
            Assert.True(fd >= 0, $"the folder could not be opened (errno {Marshal.GetLastPInvokeError()})");
            Assert.Equal(0, PosixFolderFlush.Close(fd));
            // O_DIRECTORY refuses what is not a folder; another flag (x86-64's number on arm64 is O_DIRECT) would open it.
            Assert.Equal(-1, PosixFolderFlush.OpenFolder(file));
            PosixFolderFlush.Instance.Flush(dir);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
