/*
 * Generates records and sends them through the writer and reader: arbitrary ones must return bit
 * for bit and give identical text, and ones shaped like real play must also pass the repair
 * untouched.
 */
using CsCheck;

namespace Quellan.Game.Tests.Save;

public sealed class SaveRoundTripPropertyTests
{
    [Fact]
    public void Any_record_the_writer_takes_reads_back_equal_and_writes_the_same_text_again()
    {
        SaveRecords.Any.Sample(
            record =>
            {
                var text = SceneObjectsJson.Write(record);
                Assert.True(SceneObjectsJson.TryRead(text, out var back, out var problem), problem);
                Assert.Equal(SaveRecords.Describe(record), SaveRecords.Describe(back));
                Assert.Equal(text, SceneObjectsJson.Write(back));
            },
            iter: 2000);
    }

    [Fact]
    public void A_record_as_play_leaves_it_needs_no_repair()
    {
        SaveRecords.FromPlay.Sample(
            record =>
            {
                Assert.True(SceneObjectsJson.TryRead(SceneObjectsJson.Write(record), out var back, out var problem), problem);
                // Repair works in place, so a description taken beforehand exposes a change that
                // it made without reporting it.
                var before = SaveRecords.Describe(back);
                Assert.Empty(SavedRunRepair.Repair(back, SaveRecords.SkillCount));
                Assert.Equal(before, SaveRecords.Describe(back));
            },
            iter: 2000);
    }
}
