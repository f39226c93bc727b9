namespace Quillmoor.ContestServer.Accounts;

/// <summary>Which form a profile body comes from; it decides the fields allowed and required.</summary>
internal enum ProfileKind
{
    AdminSignup,
    AdminEdit,
    PlayerSignup,
    PlayerEdit,
}
