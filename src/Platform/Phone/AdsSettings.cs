namespace Platform.Phone;

/// <summary>How the desktop's ads and analytics utility behaves: its placeholder ads, push permission, SDK preferences and addresses.</summary>
public sealed class AdsSettings
{
    private float _rewardSeconds = 3f;
    private float _density = 2f;

    /// <summary>Seconds of real time a rewarded ad must be shown before it grants its reward.</summary>
    public float RewardSeconds
    {
        get => _rewardSeconds;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(RewardSeconds), $"rewardSeconds must be a finite number of seconds, at least 0, not {value}");
            _rewardSeconds = value;
        }
    }

    /// <summary>No ad is available: every show fails at once and no ad counts as ready.</summary>
    public bool NoFill { get; set; }

    /// <summary>Whether the user allowed push notifications.</summary>
    public bool PushPermission { get; set; } = true;

    /// <summary>The push-notification switch until the game sets it.</summary>
    public int PushNotificationBtn { get; set; } = 1;

    /// <summary>Screen pixels per density-independent pixel.</summary>
    public float Density
    {
        get => _density;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(Density), $"density must be a finite number above 0, not {value}");
            _density = value;
        }
    }

    public string PolicyUrl { get; set; } = "";

    public string TermsUrl { get; set; } = "";

    public string ShopUrl { get; set; } = "";

    public string RateUrl { get; set; } = "";

    /// <summary>SDK preferences the phone side starts with; values the game sets are kept in the data folder and win.</summary>
    public Dictionary<string, string> SdkPrefs { get; set; } = new(StringComparer.Ordinal);
}
