/// <summary>The game launchers the Windows edition is built for, one build each, named by the channel code in the
/// build's product name.</summary>
public enum PCLauncher
{
    /// <summary>"dev" or any code not listed: a development build, no launcher.</summary>
    None,

    /// <summary>"wcs": the QQ game lobby.</summary>
    QQGame,

    /// <summary>"w36": the 360 game centre.</summary>
    QH360GameCenter,

    /// <summary>"w37": the 360 browser.</summary>
    QH360Browser,

    /// <summary>"w21": the 2144 game portal.</summary>
    Portal2144,

    /// <summary>"wxl": the Xunlei game launcher.</summary>
    Thunder,

    /// <summary>"wts" or "wt2": the Vietnamese publisher's launcher.</summary>
    VietNamCenter,
}
