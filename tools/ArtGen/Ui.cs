namespace ArtGen; public static class Ui { public static void Register() { } }
