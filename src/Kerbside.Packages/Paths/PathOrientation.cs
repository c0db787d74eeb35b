namespace Kerbside.Packages.Paths;

/// <summary>How a mover turns while it follows a path.</summary>
public enum PathOrientation
{
    /// <summary>Keeps its rotation.</summary>
    None,

    /// <summary>Turns about the vertical axis only.</summary>
    YawOnly,

    /// <summary>Faces along the path in 3D.</summary>
    Full3D,
}
