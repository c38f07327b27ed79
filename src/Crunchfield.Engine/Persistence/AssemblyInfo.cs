using System.Runtime.CompilerServices;

// The store's tests reach the file layer and the environment-injected folder lookup directly.
[assembly: InternalsVisibleTo("Crunchfield.Engine.Tests")]
