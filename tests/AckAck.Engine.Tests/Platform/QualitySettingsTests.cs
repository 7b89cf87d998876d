/*
 * Checks that requested quality levels are clamped to 0 to 2 and that listeners hear only real
 * changes, with the static settings reset around each case.
 */
namespace AckAck.Engine.Tests.Platform;

[Collection("Engine")]
public sealed class QualitySettingsTests : IDisposable
{
    public QualitySettingsTests() => QualitySettings.ResetForTests();

    public void Dispose() => QualitySettings.ResetForTests();

    /// <summary>
    /// The level starts at 2. For 99, 1, 1, 7 the requests become 2, 1, 1, 2, and only the second
    /// and fourth change it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2 }, 2, new int[0])]
    [InlineData(new[] { 0 }, 0, new[] { 0 })]
    [InlineData(new[] { -5, 0, 1 }, 1, new[] { 0, 1 })]
    [InlineData(new[] { 99, 1, 1, 7 }, 2, new[] { 1, 2 })]
    public void LevelIsClampedAndChangesAreRaisedOnce(int[] requests, int final, int[] raised)
    {
        var events = new List<int>();
        QualitySettings.qualityChanged += events.Add;

        foreach (int request in requests)
            QualitySettings.SetQualityLevel(request);

        Assert.Equal(final, QualitySettings.GetQualityLevel());
        Assert.Equal(raised, events);
    }
}
