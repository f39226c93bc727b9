/*
 * Copies a user's values into the form's inputs, matching each input's DataName to a property or,
 * failing that, to a key of the user's Info. The _type field decides whose record is read, the
 * account's Admin or its CurrentPlayer. Without a form or an account nothing changes.
 */
using System.Globalization;
using Quillmoor.Engine;
using Quillmoor.UI;

namespace Quillmoor.UserManagement.UI;

/// <summary>Fills a profile edit form from the administrator's or the current player's record.</summary>
public class UserProfileEditUI : Component
{
    public enum Type
    {
        Admin = 0,
        Player = 1,
    }

    internal Type _type;
    internal FormUI? _form;

    public virtual void Initialize()
    {
        var account = Runtime.Game.Get<AccountController>().Account;
        if (_form is null || account is null)
            return;
        User? user = _type == Type.Admin ? account.Admin : account.CurrentPlayer;
        // With no such user, for example no current player, the form is reset instead of filled.
        if (user is null)
        {
            _form.Reset();
            return;
        }
        foreach (var field in _form.Inputs)
        {
            if (!EngineObject.Alive(field) || field.DataName.Length == 0)
                continue;
            switch (field.DataName)
            {
                case "firstName":
                    field.DataValue = user.FirstName;
                    break;
                case "lastName":
                    field.DataValue = user.LastName;
                    break;
                case "fullName":
                    field.DataValue = user.FullName;
                    break;
                case "email":
                    field.DataValue = user.Email;
                    break;
                case "gender":
                    // Written as the enum's number, so Female gives "1".
                    field.DataValue = ((int)user.Gender).ToString(CultureInfo.InvariantCulture);
                    break;
                default:
                    // A key the record lacks leaves the input's value untouched.
                    if (user.Info.TryGetValue(field.DataName, out var value))
                        field.DataValue = value;
                    break;
            }
        }
    }
}
