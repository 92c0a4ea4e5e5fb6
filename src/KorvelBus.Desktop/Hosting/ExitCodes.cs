namespace KorvelBus.Desktop;

static class ExitCodes
{
    public const int Success = 0;

    /// <summary>The run failed: a scenario line, the save, another copy running.</summary>
    public const int Failure = 1;

    /// <summary>The command line or a settings file is wrong.</summary>
    public const int Usage = 2;
}
