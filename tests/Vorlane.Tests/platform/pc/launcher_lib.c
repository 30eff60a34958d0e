/* The launcher libraries in the tests: the exported functions the game calls, each recording its call, with a
 * result the test chooses; and the pipe cipher's block function, written here once more to check the game's own. */
#include <stdarg.h>
#include <stdint.h>
#include <stdio.h>
#include <string.h>

static int result = 1;
static char calls[16384];

static void note(const char *format, ...)
{
    size_t used = strlen(calls);
    va_list args;
    va_start(args, format);
    vsnprintf(calls + used, sizeof calls - used, format, args);
    va_end(args);
    used = strlen(calls);
    if (used + 1 < sizeof calls) { calls[used] = '\n'; calls[used + 1] = 0; }
}

static const char *text(const char *s) { return s ? s : "(null)"; }

void test_set_result(int value) { result = value; }
const char *test_calls(void) { return calls; }
void test_reset(void) { calls[0] = 0; result = 1; }

int QH_UserAuthentic(void *hwnd) { note("QH_UserAuthentic(%lld)", (long long)(intptr_t)hwnd); return result; }
int QH_Open360Game(void) { note("QH_Open360Game()"); return 1; }
int QH_OpenPayUrl(const char *url) { note("QH_OpenPayUrl(%s)", text(url)); return 1; }

int XL_UserAuthentic(void *hwnd, const char *gameId, const char *userId)
{
    note("XL_UserAuthentic(%lld, %s, %s)", (long long)(intptr_t)hwnd, text(gameId), text(userId));
    return result;
}
int XL_OpenPayUrl(const char *url, const char *userId) { note("XL_OpenPayUrl(%s, %s)", text(url), text(userId)); return 1; }
void XL_Heartbeat(const char *gameId, const char *userId) { note("XL_Heartbeat(%s, %s)", text(gameId), text(userId)); }
void XL_PlayGame(const char *gameId, const char *server, const char *userId)
{
    note("XL_PlayGame(%s, %s, %s)", text(gameId), text(server), text(userId));
}
void XL_Report(const char *gameId, const char *userId, int type, const char *param)
{
    note("XL_Report(%s, %s, %d, %s)", text(gameId), text(userId), type, text(param));
}

void block_encipher(uint32_t *v, const uint32_t *k, int cycles)
{
    uint32_t y = v[0], z = v[1], sum = 0;
    for (int i = 0; i < cycles; i++) {
        sum += 0x9E3779B9u;
        y += ((z << 4) + k[0]) ^ (z + sum) ^ ((z >> 5) + k[1]);
        z += ((y << 4) + k[2]) ^ (y + sum) ^ ((y >> 5) + k[3]);
    }
    v[0] = y; v[1] = z;
}

void block_decipher(uint32_t *v, const uint32_t *k, int cycles)
{
    uint32_t y = v[0], z = v[1], sum = 0x9E3779B9u * (uint32_t)cycles;
    for (int i = 0; i < cycles; i++) {
        z -= ((y << 4) + k[2]) ^ (y + sum) ^ ((y >> 5) + k[3]);
        y -= ((z << 4) + k[0]) ^ (z + sum) ^ ((z >> 5) + k[1]);
        sum -= 0x9E3779B9u;
    }
    v[0] = y; v[1] = z;
}
