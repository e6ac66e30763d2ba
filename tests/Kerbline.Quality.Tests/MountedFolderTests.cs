namespace Kerbline.Quality.Tests;

using System.Diagnostics;

/// <summary>The full folder the disk tests rely on: the room it is given back is there at once.</summary>
public class MountedFolderTests
{
    [NeedsMountFact]
    public void Room_made_on_a_full_folder_is_there_at_once_while_other_threads_start_processes()
    {
        using var disk = MountedFolder.Full(64 * 1024);
        long size = new DriveInfo(disk.Path).TotalSize;
        // as the kill tests do beside the disk tests: each child holds the filler open from its fork to its exec
        var stop = false;
        var starter = new Thread(() =>
        {
            while (!Volatile.Read(ref stop))
            {
                using var p = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
                p.WaitForExit();
            }
        });
        starter.Start();
        try
        {
            // a plain delete left the room held in about half the rounds
            for (int round = 0; round < 40; round++)
            {
                disk.MakeRoom();
                Assert.Equal(size, new DriveInfo(disk.Path).AvailableFreeSpace);
                disk.Fill();
            }
        }
        finally
        {
            Volatile.Write(ref stop, true);
            starter.Join();
        }
    }
}
