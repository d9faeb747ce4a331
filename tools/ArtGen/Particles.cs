namespace ArtGen; public static class Particles { public static void Register() { } }
