namespace Quellan.Desktop.Tests.Audio;

/// <summary>
/// A test that needs OpenAL's null device: ALSOFT_DRIVERS=null must be set before the test process
/// starts (OpenAL reads the process environment natively), as .ci/run does.
/// </summary>
public sealed class NullAudioFactAttribute : FactAttribute
{
    public NullAudioFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") != "null")
        {
            Skip = "Needs ALSOFT_DRIVERS=null in the environment of the test run (OpenAL's null device); .ci/run sets it.";
        }
    }
}
