// Watches a program's window on the X display from outside, as a player would see it: starts the
// program, polls the new top-level window's pixels as fast as the server gives them, and prints
// when each picture appeared, since the program was started.
//
//   screenwatch [--timeout S] [--save-first PATH.ppm] [--until-first] [--keep-running] -- PROGRAM ARGS...
//
// Lines printed (ms since the program was started):
//   MAPPED ms size WxH              the window first viewable, at that size
//   FIRST ms rows R of H, W columns the first picture that is not black: R rows hold it
//   FILLED ms                       the first picture whose every row holds it
//   SCENE ms                        the first picture that is no longer the first picture's one
//                                   colour (under half of its pixels that colour): the first scene
// The program is sent SIGTERM after SCENE (--until-first: after FIRST and FILLED; or at the
// timeout) unless --keep-running.
// Build: gcc -O2 -o screenwatch screenwatch.c -lX11
#define _DEFAULT_SOURCE
#include <X11/Xlib.h>
#include <X11/Xutil.h>
#include <signal.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/wait.h>
#include <time.h>
#include <unistd.h>

static int ignore_errors(Display *d, XErrorEvent *e) { (void)d; (void)e; return 0; }

static double now_ms(void)
{
    struct timespec t;
    clock_gettime(CLOCK_MONOTONIC, &t);
    return t.tv_sec * 1000.0 + t.tv_nsec / 1e6;
}

static int is_known(Window w, Window *known, unsigned n)
{
    for (unsigned i = 0; i < n; i++) if (known[i] == w) return 1;
    return 0;
}

static void save_ppm(const char *path, XImage *img)
{
    FILE *f = fopen(path, "wb");
    if (!f) return;
    fprintf(f, "P6\n%d %d\n255\n", img->width, img->height);
    for (int y = 0; y < img->height; y++)
        for (int x = 0; x < img->width; x++) {
            unsigned long p = XGetPixel(img, x, y);
            unsigned char rgb[3] = { (p >> 16) & 255, (p >> 8) & 255, p & 255 };
            fwrite(rgb, 1, 3, f);
        }
    fclose(f);
}

int main(int argc, char **argv)
{
    double timeout = 30;
    const char *save_first = NULL;
    int keep = 0, until_first = 0, a = 1;
    for (; a < argc; a++) {
        if (!strcmp(argv[a], "--timeout") && a + 1 < argc) timeout = atof(argv[++a]);
        else if (!strcmp(argv[a], "--save-first") && a + 1 < argc) save_first = argv[++a];
        else if (!strcmp(argv[a], "--keep-running")) keep = 1;
        else if (!strcmp(argv[a], "--until-first")) until_first = 1;
        else if (!strcmp(argv[a], "--")) { a++; break; }
        else { fprintf(stderr, "screenwatch: unknown option %s\n", argv[a]); return 2; }
    }
    if (a >= argc) { fprintf(stderr, "screenwatch: no program given\n"); return 2; }

    Display *d = XOpenDisplay(NULL);
    if (!d) { fprintf(stderr, "screenwatch: cannot open the display\n"); return 2; }
    XSetErrorHandler(ignore_errors);
    Window root = DefaultRootWindow(d), parent, *children = NULL;
    unsigned known_n = 0;
    XQueryTree(d, root, &root, &parent, &children, &known_n);
    Window *known = malloc(sizeof(Window) * (known_n + 1));
    if (known_n) memcpy(known, children, sizeof(Window) * known_n);
    if (children) XFree(children);

    double start = now_ms();
    pid_t pid = fork();
    if (pid == 0) {
        execvp(argv[a], argv + a);
        perror("screenwatch: exec");
        _exit(127);
    }

    Window win = 0;
    double mapped = -1, first = -1, filled = -1, scene = -1;
    unsigned long first_colour = 0;
    int status;
    while (now_ms() - start < timeout * 1000) {
        if (waitpid(pid, &status, WNOHANG) == pid) { pid = 0; break; }
        if (!win) {
            unsigned n = 0;
            XQueryTree(d, root, &root, &parent, &children, &n);
            for (unsigned i = 0; i < n && !win; i++) {
                XWindowAttributes at;
                if (is_known(children[i], known, known_n)) continue;
                if (XGetWindowAttributes(d, children[i], &at) && at.map_state == IsViewable && at.width >= 64)
                    win = children[i];
            }
            if (children) XFree(children);
            if (!win) { usleep(500); continue; }
            mapped = now_ms() - start;
            XWindowAttributes at;
            XGetWindowAttributes(d, win, &at);
            printf("MAPPED %.0f size %dx%d\n", mapped, at.width, at.height);
            fflush(stdout);
        }
        XWindowAttributes at;
        if (!XGetWindowAttributes(d, win, &at)) { usleep(500); continue; }
        XImage *img = XGetImage(d, win, 0, 0, at.width, at.height, AllPlanes, ZPixmap);
        double t = now_ms() - start;
        if (!img) { usleep(500); continue; }
        int rows = 0, h = img->height, w = img->width;
        long same = 0, total = 0;
        for (int y = 0; y < h; y++) {
            int lit = 0;
            for (int x = 0; x < w; x += 4) {
                unsigned long p = XGetPixel(img, x, y) & 0xFFFFFF;
                if (p) lit = 1;
                if (first >= 0) { total++; if (p == first_colour) same++; }
            }
            rows += lit;
        }
        if (first < 0 && rows > 0) {
            first = t;
            first_colour = XGetPixel(img, w / 2, 0) & 0xFFFFFF;
            printf("FIRST %.0f rows %d of %d, %d columns\n", first, rows, h, w);
            fflush(stdout);
            if (save_first) save_ppm(save_first, img);
        } else if (first >= 0 && scene < 0 && same * 2 < total) {
            scene = t;
            printf("SCENE %.0f\n", scene);
            fflush(stdout);
        }
        if (filled < 0 && rows == h) {
            filled = t;
            printf("FILLED %.0f\n", filled);
            fflush(stdout);
        }
        XDestroyImage(img);
        if ((scene >= 0 || until_first) && first >= 0 && filled >= 0 && !keep) break;
    }
    if (pid > 0 && !keep) {
        kill(pid, SIGTERM);
        waitpid(pid, &status, 0);
    }
    XCloseDisplay(d);
    return first >= 0 ? 0 : 1;
}
