using Siaga.Engine.Input;

namespace Siaga.Engine.UI;

/// <summary>
/// A panel that hides by switching its own object off and comes back on a key. Hidden, its own key test no longer runs,
/// so the host watches the key for it and asks it to show itself; hiding stays the panel's own.
/// </summary>
public interface IShownByKey
{
    /// <summary>The key that shows the hidden panel, or none while it takes no key (its keys off, nothing to follow).</summary>
    Key? ShowKey { get; }

    void Show();
}
