/*
 * Names the account roles; None is zero, so an unset role reads as None.
 */
namespace Quenlix.Core.Models;

public enum UserRole
{
    None = 0,
    Host = 1,
    Guest = 2,
    Device = 3,
}
