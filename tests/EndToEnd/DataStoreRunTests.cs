/*
 * Starts the developer room twice on one temporary data folder: the first process writes the
 * records, the second reads them back with only the files to go by. Between the two, the files
 * themselves are checked for size and readable text. The other test runs the check alone on an
 * empty folder and expects it to fail.
 */
using System.Text;

namespace PinyinQuest.EndToEnd;

public class DataStoreRunTests
{
    /// <summary>
    /// Used as file names below; the count must agree with the "7 of 7" the check run reports.
    /// </summary>
    private static readonly string[] RecordNames =
        ["player_data", "konglong_data", "offline_data", "stage_config", "stage_data", "field_guide_data", "channel_config"];

    [Fact]
    public void Records_written_in_one_run_are_read_back_in_the_next()
    {
        var dir = GameProcess.TempDir("e2e-store");
        try
        {
            var write = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--data", dir, "--store-roundtrip", "write");
            Assert.True(write.ExitCode == 0, write.Output);
            var folder = Path.Combine(dir, "c_framework", "data");
            foreach (var name in RecordNames)
            {
                var bytes = File.ReadAllBytes(Path.Combine(folder, name));
                Assert.Equal(0, bytes.Length % 4);
                // Latin1 turns each byte into one character, so the search covers the whole file
                // whatever its bytes are.
                Assert.DoesNotContain("e2e-10086", Encoding.Latin1.GetString(bytes));
            }
            Assert.DoesNotContain("xuepinyin", write.Output);

            var check = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--data", dir, "--store-roundtrip", "check");
            Assert.True(check.ExitCode == 0, check.Output);
            Assert.Contains("7 of 7 records read back", check.Output);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_check_fails_on_a_data_folder_without_the_records()
    {
        var dir = GameProcess.TempDir("e2e-store-empty");
        try
        {
            // Run accepts only exit code 0, so the expected 1 is passed here; the closing line is
            // still required.
            var check = GameProcess.RunExpecting(1, TimeSpan.FromSeconds(60), null, "--headless", "--data", dir, "--store-roundtrip", "check");
            Assert.Contains("player_data has no file in the data folder", check.Output);
        }
        finally { Directory.Delete(dir, true); }
    }
}
