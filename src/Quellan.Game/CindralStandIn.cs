namespace CindralSystem;

// Temporary: the scaled-number library is not on main yet. Only the two data fields the game copies are
// here; this file goes when the library lands.
public struct Cindral
{
    public string type;
    public float value;
}
