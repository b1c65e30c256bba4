/*
 * Selects between two text styles; a default value means Normal.
 */
namespace Hollowvale.Runtime;

public enum FontStyle { Normal, Bold }
