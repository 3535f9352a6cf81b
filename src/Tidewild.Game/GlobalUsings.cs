// Implicit usings are off in the game (it has its own Task type); these are the ones every file needs.
global using System;
global using System.Collections.Generic;
global using System.Linq;
