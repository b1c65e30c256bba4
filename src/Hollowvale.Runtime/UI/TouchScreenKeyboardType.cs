/*
 * Lists the keyboard kinds that TouchScreenKeyboard.Open accepts but does not use.
 */
namespace Hollowvale.Runtime;

public enum TouchScreenKeyboardType { Default, ASCIICapable, NumbersAndPunctuation, URL, NumberPad, PhonePad, NamePhonePad, EmailAddress }
