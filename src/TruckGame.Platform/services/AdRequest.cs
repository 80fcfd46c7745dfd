namespace TruckGame.Platform.Services;

/// <summary>What an advert load asks for: here only the devices that should receive test adverts.</summary>
public sealed class AdRequest
{
    /// <summary>The identifier that marks the emulator as a test device.</summary>
    public const string SimulatorDevice = "SIMULATOR";

    private readonly List<string> _testDevices = new();

    public IReadOnlyList<string> TestDevices => _testDevices;
    public bool IsTestRequest => _testDevices.Count > 0;

    public AdRequest AddTestDevice(string deviceId)
    {
        if (!string.IsNullOrWhiteSpace(deviceId) && !_testDevices.Contains(deviceId)) _testDevices.Add(deviceId);
        return this;
    }
}

/// <summary>The reward the player earned by watching to the end.</summary>
public sealed class Reward : EventArgs
{
    public Reward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }
    public double Amount { get; }
}

/// <summary>Why an advert did not load.</summary>
public sealed class AdErrorEventArgs : EventArgs
{
    public AdErrorEventArgs(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public const int NoFill = 3;

    public int Code { get; }
    public string Message { get; }
}
