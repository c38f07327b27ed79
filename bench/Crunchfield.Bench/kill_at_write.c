/*
 * Loaded into the game with LD_PRELOAD by the kill campaign: counts the writes the process makes to files under
 * KILL_DIR (write, pwrite, pwrite64, writev, pwritev, from any thread) and, with KILL_AT=N, kills the process with
 * SIGKILL just before the Nth of them, as a power cut or kill -9 would stop it there. Without KILL_AT it only counts,
 * and writes the total to KILL_COUNT_FILE at exit.
 */
#define _GNU_SOURCE
#include <dlfcn.h>
#include <signal.h>
#include <stdatomic.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/types.h>
#include <sys/uio.h>
#include <unistd.h>

static long kill_at;
static const char *dir;
static size_t dir_length;
static atomic_long writes;

static int in_dir(int fd)
{
    char link[64], path[4096];
    snprintf(link, sizeof link, "/proc/self/fd/%d", fd);
    ssize_t n = readlink(link, path, sizeof path - 1);
    if (n <= 0) return 0;
    path[n] = 0;
    return strncmp(path, dir, dir_length) == 0 && path[dir_length] == '/';
}

static void before_write(int fd)
{
    if (dir == NULL || !in_dir(fd)) return;
    long n = atomic_fetch_add(&writes, 1) + 1;
    if (kill_at > 0 && n == kill_at)
    {
        kill(getpid(), SIGKILL);
        for (;;) pause();
    }
}

__attribute__((constructor)) static void start(void)
{
    dir = getenv("KILL_DIR");
    if (dir != NULL) dir_length = strlen(dir);
    const char *at = getenv("KILL_AT");
    if (at != NULL) kill_at = atol(at);
}

__attribute__((destructor)) static void finish(void)
{
    const char *count_file = getenv("KILL_COUNT_FILE");
    if (count_file == NULL) return;
    FILE *f = fopen(count_file, "w");
    if (f == NULL) return;
    fprintf(f, "%ld\n", atomic_load(&writes));
    fclose(f);
}

#define REAL(name) static __typeof__(name) *real; if (real == NULL) real = (__typeof__(name) *)dlsym(RTLD_NEXT, #name)

ssize_t write(int fd, const void *buffer, size_t count)
{
    REAL(write);
    before_write(fd);
    return real(fd, buffer, count);
}

ssize_t pwrite(int fd, const void *buffer, size_t count, off_t offset)
{
    REAL(pwrite);
    before_write(fd);
    return real(fd, buffer, count, offset);
}

ssize_t pwrite64(int fd, const void *buffer, size_t count, off64_t offset)
{
    REAL(pwrite64);
    before_write(fd);
    return real(fd, buffer, count, offset);
}

ssize_t writev(int fd, const struct iovec *vector, int count)
{
    REAL(writev);
    before_write(fd);
    return real(fd, vector, count);
}

ssize_t pwritev(int fd, const struct iovec *vector, int count, off_t offset)
{
    REAL(pwritev);
    before_write(fd);
    return real(fd, vector, count, offset);
}
