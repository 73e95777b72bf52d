/*
 * Writes two lines through a `Log` into a temporary folder and checks their exact layout in the
 * file.
 */
using System.Text.RegularExpressions;
using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void A_line_in_the_log_file_carries_its_date_time_zone_and_level()
    {
        string dir = Directory.CreateTempSubdirectory("wreckyard-log-").FullName;
        try
        {
            // The "logs" folder does not exist yet, so opening the file has to create it.
            string path = Path.Combine(dir, "logs", "wreckyard.log");
            var log = new Log();
            log.OpenFile(path);
            Assert.Equal(path, log.FilePath);
            log.Info("Creating room \"Room12\" for 3 players");
            log.Warn("No sound device");
            // Closed before reading, so that both lines are in the file.
            log.Close();
            var lines = File.ReadAllLines(path);
            Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} [+-]\d\d:\d\d I Creating room ""Room12"" for 3 players$"), lines[0]);
            Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\d .* W No sound device$"), lines[1]);
            // Only the year's four digits are compared, so passing midnight cannot fail the test.
            Assert.StartsWith(DateTimeOffset.Now.ToString("yyyy-MM-dd")[..4], lines[0]);
        }
        finally { Directory.Delete(dir, true); }
    }
}
