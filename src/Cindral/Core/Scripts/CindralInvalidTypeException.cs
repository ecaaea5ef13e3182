namespace CindralSystem;

/// <summary>Written to the log when a value is built with a unit outside the table; never thrown.</summary>
public sealed class CindralInvalidTypeException : Exception
{
    public CindralInvalidTypeException(string type)
        : base("Invalid Cindral Type '" + type + "'")
    {
    }
}
